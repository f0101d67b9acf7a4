using System.Collections;
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>
/// Sends an object around a path of screen markers (the secret level's border run). Points 0 and the
/// last one only anchor the path: the object starts on point 0 and runs from point 2 to the one before last.
/// </summary>
public class MoveAlongPath : Component
{
    /// <summary>Half the height of the world the object moves in; absent, the canvas itself is the world.</summary>
    public float? myCamera;
    public bool getTransformsFromParent;
    public bool deactivateTransforms = true;
    public bool reversePath;
    public GameObject? parentTransform;
    public RectTransform[] transforms = Array.Empty<RectTransform>();
    public Vector3[] path = Array.Empty<Vector3>();
    public bool randomizePath;
    public Vector3 randomizeMin, randomizeMax;
    public GameObject? toAnimate;
    public float startingTime;
    public float speed = 6;
    public float speedRandomness;
    public GameObject? screenPointHolderStartPoint;
    public GameObject[] screenPointHolder = Array.Empty<GameObject>();
    public GameObject? screenPointHolderFinishPoint;

    /// <summary>Where the object was sent last (tests follow the run through it).</summary>
    public readonly List<Vector3> Visited = new();

    protected override void Start() => DoAnimate();

    public void DoAnimate()
    {
        speed += Rng.Range(-speedRandomness, speedRandomness);
        if (getTransformsFromParent && parentTransform != null)
        {
            var list = new List<RectTransform>();
            // A hidden holder gives nothing: its points were used up by an earlier run.
            if (parentTransform.ActiveSelf)
            {
                list.Add(parentTransform.Rect);
                void Walk(GameObject g) { foreach (var c in g.Children) { list.Add(c.Rect); Walk(c); } }
                Walk(parentTransform);
            }
            transforms = list.ToArray();
        }
        int n = transforms.Length - 1;
        if (n < 1) return;
        path = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var t = reversePath ? transforms[n - i] : transforms[i + 1];
            path[i] = new Vector3(t.Position, 0);
        }
        if (randomizePath && toAnimate != null)
        {
            var at = new Vector3(toAnimate.Rect.Position, 0);
            for (int i = 0; i < path.Length; i++)
            {
                if (Vector3.DistanceSquared(path[i], at) < 1e-10f) continue;
                path[i] += new Vector3(Rng.Range(randomizeMin.X, randomizeMax.X), Rng.Range(randomizeMin.Y, randomizeMax.Y), Rng.Range(randomizeMin.Z, randomizeMax.Z));
            }
        }
        if (deactivateTransforms) parentTransform?.SetActive(false);

        var markers = new List<GameObject?> { screenPointHolderStartPoint };
        markers.AddRange(screenPointHolder);
        markers.Add(screenPointHolderFinishPoint);
        for (int i = 0; i < markers.Count && i < path.Length; i++)
            if (markers[i] != null) path[i] = ToWorld(markers[i]!.Rect.Position);
        if (toAnimate == null || path.Length < 3) return;
        Visited.Clear();
        toAnimate.Rect.KillTweens();
        toAnimate.Rect.Position = new Vector2(path[0].X, path[0].Y);
        MoveTo(2);
    }

    Vector3 ToWorld(Vector2 screen)
    {
        if (myCamera is not float h) return new Vector3(screen, 0);
        float sw = RectTransform.RootSize.X, sh = RectTransform.RootSize.Y, w = h * sw / sh;
        return new Vector3(screen.X / (sw / (2 * w)) - w, screen.Y / (sh / (2 * h)) - h, 0);
    }

    void MoveTo(int i)
    {
        if (toAnimate == null || !toAnimate.Alive() || i > path.Length - 2) return;
        var p = path[i];
        Visited.Add(p);
        toAnimate.Rect.TweenPosition(new Vector2(p.X, p.Y), speed).SetEase(Ease.Linear).OnComplete(() => MoveTo(i + 1));
    }
}

/// <summary>The attention run of a rewarded-ad button: it pops in, its shine breathes, a wave leaves its frame.</summary>
public class AnimationButtonRewarded : Component
{
    public Button? button;
    public Image? imageShine;
    public GameObject? frame;
    public Image? frameImage;

    protected override void Start() => ResetButtonElements();

    public void ResetButtonElements()
    {
        Rect.KillTweens();
        Rect.LocalScale = Vector3.Zero;
        if (button != null) button.Interactable = true;
        if (imageShine != null)
        {
            imageShine.Rect.KillTweens(); imageShine.KillTweens();
            imageShine.Rect.LocalScale = Vector3.Zero;
            imageShine.Color = Color.White;
        }
        if (frame != null) { frame.Rect.KillTweens(); frame.Rect.LocalScale = Vector3.One; }
        frameImage?.TweenAlpha(1, 0.1f);
    }

    public void ShowButton() => StartCoroutine(Show());

    IEnumerator Show()
    {
        SoundController.instance?.PlaySound(GameSounds.ClaimPop, 0);
        Rect.TweenScale(Vector3.One, 0.35f).SetEase(Ease.OutBack);
        yield return new WaitForSeconds(0.35f);
        var shine = imageShine;
        shine?.Rect.TweenScale(Vector3.One, 0.25f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!shine.Alive()) return;
            shine.Rect.TweenScale(new Vector3(0.98f, 0.98f, 1), 3f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(-1, LoopType.Yoyo);
            shine.TweenAlpha(0.5f, 1f).SetEase(Ease.InOutElastic).SetDelay(0.5f).SetLoops(-1, LoopType.Yoyo);
        });
        yield return new WaitForSeconds(0.25f);
        SoundController.instance?.PlaySound(GameSounds.ClaimDalga, 0);
        var f = frame;
        f?.Rect.TweenScale(new Vector3(1.5f, 1.5f, 1), 0.5f).SetEase(Ease.Linear).OnComplete(() => { if (f.Alive()) f.Rect.LocalScale = Vector3.Zero; });
        frameImage?.TweenAlpha(0, 0.75f).SetEase(Ease.Linear);
    }
}

/// <summary>Pops its object in and, while looping, bounces it now and then.</summary>
public class ButtonBounceAnim : Component
{
    public float waitTime;
    public Vector3 maxSize = new(1.1f, 1.1f, 1);
    public bool startAnim;
    public bool loop;
    public float loopWaitTime = 2;
    public float animDuration = 0.5f;
    public RectTransform? rt;

    public bool StartAnim { get => startAnim; set => startAnim = value; }
    public bool Loop { get => loop; set => loop = value; }

    public void MakeBounce(bool startAnim, bool loop)
    {
        rt = Rect;
        this.startAnim = startAnim;
        this.loop = loop;
        if (startAnim)
        {
            rt.LocalScale = Vector3.Zero;
            rt.TweenScale(Vector3.One, 0.6f).SetEase(Ease.OutBack).SetDelay(waitTime);
        }
        if (loop) StartCoroutine(Bounce());
    }

    IEnumerator Bounce()
    {
        while (true)
        {
            yield return new WaitForSeconds(loopWaitTime);
            if (!loop) yield break;
            rt?.TweenScale(maxSize, animDuration).SetEase(Ease.InCubic).SetLoops(2, LoopType.Yoyo);
        }
    }
}

/// <summary>A fireworks burst with its two bangs, each time its object is shown.</summary>
public class FireWorksOnLevelFinish : Component
{
    public UIParticleSystem? particleSystem1;
    public AudioSource? sound1, sound2;
    public AudioClip? clip3, clip4;
    public float delay;
    public float min = 0.2f, max = 0.6f;

    protected override void OnEnable() => StartCoroutine(Burst());

    IEnumerator Burst()
    {
        delay = Rng.Range(min, max);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1} ", GameObject.Name, delay));
        yield return null;
        // The particle system has no start delay of its own: the burst waits with the first bang.
        yield return new WaitForSeconds(delay);
        particleSystem1?.Play();
        sound1?.Play();
        yield return new WaitForSeconds(0.7f);
        sound2?.Play();
        yield return new WaitForSeconds(2f);
        particleSystem1?.Stop();
    }
}

/// <summary>A tutorial arrow that bobs 10 units down and back for as long as it is shown.</summary>
public class TutorialArrowScript : Component
{
    protected override void OnEnable()
    {
        var r = Rect;
        r.TweenAnchorPos(r.AnchoredPosition - new Vector2(0, 10), 0.7f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => Rect.KillTweens();
}
