using System.Collections;
using System.Numerics;
using WordZarvel.Engine;

namespace WordZarvel.Game;

/// <summary>Every 13 to 17 s a fresh copy of the main screen's particle stream drifts across the sky.</summary>
public class ParticleEffectMainScreen : Component
{
    public UIParticleSystem? MainParticleSystem;

    /// <summary>Canvas units per world unit: the phone camera showed 10 units of the screen's 1920 height.</summary>
    public const float UnitsToCanvas = 192f;
    const float StreamLife = 25f;

    /// <summary>The copies alive now, oldest first (tests and the clean-up read it).</summary>
    public readonly List<UIParticleSystem> streams = new();

    protected override void OnEnable()
    {
        if (MainParticleSystem.Alive()) StartCoroutine(Play());
    }

    IEnumerator Play()
    {
        var template = MainParticleSystem!;
        var go = GameObject.Instantiate(template.GameObject, template.GameObject.Parent);
        go.Name = "Stream";
        go.SetActive(true);
        var copy = go.GetComponent<UIParticleSystem>()!;
        // The stream's depth drift becomes a slight tilt of its flight on the flat canvas.
        float r = Rng.Range(-0.8f, -0.3f);
        float z = Rng.Range(r, r + 0.1f);
        copy.Direction = z * 10f;
        float y = Rng.Range(2.5f, 4.34f);
        go.Rect.Position = new Vector2(540 - 4 * UnitsToCanvas, 960 + y * UnitsToCanvas);
        copy.Play();
        streams.Add(copy);
        yield return new WaitForSeconds(Rng.Range(13f, 17f));
        StartCoroutine(Play());
        yield return new WaitForSeconds(StreamLife);
        streams.Remove(copy);
        GameObject.Destroy(go);
    }
}
