/*
 * Plays the level-end strip: the panel fades in, clouds drift left, a plane crosses, a progress
 * label grows, and the collect button may then be pressed by code. Start records the clouds'
 * places and then resets the strip with InitPointElements; AnimatePoint runs the timed coroutine.
 * The places must be recorded before the first reset, because the reset puts the clouds back on
 * them. The label and the final collect check read the same pair from LevelManager, one at reset
 * and one at the end.
 */
using System.Collections;
using System.Numerics;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>
/// The level-end panel's "n/m" toward the next secret level, with a plane over drifting clouds. On
/// the level just before a secret level it presses collect by itself, so the game moves on.
/// </summary>
public partial class LevelPointController : SingletonBehaviour<LevelPointController>
{
    public CanvasGroup? PointPanel;
    public Text? PointText;
    public RectTransform? Plane;
    public List<RectTransform> Clouds = new();
    public List<Vector2> CloudsPositions = new();
    public GameObject? LevelPoint;
    public RectTransform? PointPanelGO;
    public Text? levelText;
    public GameObject? ribbon, planeTasi;
    public GameObject? parentGO;

    Tween? rocking;

    protected override void Awake()
    {
        // A second controller takes its whole object with it.
        if (instance != null && instance != this) { Destroy(GameObject); return; }
        ClaimInstance();
    }

    protected override void Start()
    {
        SetCloudsPositions();
        InitPointElements(0);
    }

    public void SetCloudsPositions()
    {
        CloudsPositions = new List<Vector2>();
        foreach (var c in Clouds) CloudsPositions.Add(c.AnchoredPosition);
    }

    /// <summary>
    /// With no LevelManager the pair is (0, 1), which shows as "1/1" and also meets the collect
    /// test m == i + 1.
    /// </summary>
    static (int i, int m) Pair() =>
        LevelManager.instance?.GetMinMaxValueByLevel(GameController.instance?.currentLevel ?? 0) ?? (0, 1);

    public void InitPointElements(int pointToAdd)
    {
        // A running AnimatePoint_CR has to stop first, or its later steps would move the plane and
        // press collect after the reset.
        StopAllCoroutines();
        if (PointPanel != null) { PointPanel.KillTweens(); PointPanel.Alpha = 0; }
        var (i, m) = Pair();
        if (levelText != null) levelText.Value = (i + 1) + "/" + m;
        if (Plane != null) { Plane.KillTweens(); Plane.AnchoredPosition = new Vector2(-100, 0); }
        for (int k = 0; k < Clouds.Count; k++)
        {
            Clouds[k].KillTweens();
            // A cloud added after the places were recorded has no entry and stays where it is.
            if (k < CloudsPositions.Count) Clouds[k].AnchoredPosition = CloudsPositions[k];
        }
    }

    public void AnimatePoint(int PointToAdd) => StartCoroutine(AnimatePoint_CR(PointToAdd));

    public void MoveCloud(RectTransform cloud)
    {
        float w = PointPanelGO?.Width ?? 0;
        float x = cloud.AnchoredPosition.X;
        // The time is 0.02 s per unit between the cloud and x = -210, so a cloud at x = 90 takes
        // 300 * 0.02 = 6 s.
        cloud.TweenAnchorPos(new Vector2(-(w / 2 + 100), cloud.AnchoredPosition.Y), MathF.Abs(-210 - x) * 0.02f).SetEase(Ease.Linear);
    }

    IEnumerator AnimatePoint_CR(int PointToAdd)
    {
        if (PointPanel != null) { PointPanel.Alpha = 0; PointPanel.TweenAlpha(1, 0.2f).SetEase(Ease.Linear); }
        foreach (var c in Clouds) MoveCloud(c);
        if (Plane != null)
        {
            Plane.LocalEulerAngles = new Vector3(0, 0, 3);
            // Loops without end, so the tween is kept in a field for the coroutine to kill later.
            rocking = Plane.TweenRotation(new Vector3(0, 0, -3), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        yield return new WaitForSeconds(0.3f);

        if (Plane != null) { Plane.AnchoredPosition = new Vector2(-100, 0); Plane.TweenAnchorPos(new Vector2(470, 0), 2.35f).SetEase(Ease.Linear); }
        // Slightly longer than the 2.35 s flight, so the plane has arrived before the label is
        // moved.
        yield return new WaitForSeconds(2.5f);

        // Over the plane from here on.
        if (levelText != null && parentGO != null) { levelText.GameObject.SetParent(parentGO); levelText.GameObject.SiblingIndex = parentGO.Children.Count - 1; }
        yield return new WaitForSeconds(PointToAdd <= 4 ? 0.25f : PointToAdd <= 7 ? 0.45f : 0.55f);

        rocking?.Kill();
        if (Plane != null)
        {
            Plane.KillTweens();
            Plane.LocalEulerAngles = Vector3.Zero;
            Plane.AnchoredPosition = new Vector2(470, 0);
            Plane.TweenAnchorPos(new Vector2(1000, 0), 2.5f).SetEase(Ease.Linear);
        }
        yield return new WaitForSeconds(0.2f);

        var label = levelText;
        if (label != null)
        {
            label.BestFit = true;
            // The tween can outlive the label, hence the Alive check; the cast makes the size step
            // through whole numbers from 30 to 37.
            Tweens.Value(30, 37, 0.5f, v => { if (label.Alive()) label.MaxSize = (int)v; }).SetEase(Ease.Linear).SetTarget(label);
        }
        yield return new WaitForSeconds(2.3f);
        yield return new WaitForSeconds(0.25f);

        var (i, m) = Pair();
        var screen = UIGameScene.instance;
        var collect = screen?.GetLevelEndGoldCollectButton;
        // A pair of (4, 5), shown as "5/5", presses collect; (2, 5) leaves it to the player, and
        // so does a button that is switched off.
        if (m == i + 1 && screen != null && collect != null && collect.Interactable) screen.ButtonSuccessScreenCollect();
    }
}
