using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>
/// A banner over every screen while the data folder takes no writes: the game plays on from memory,
/// and the player should know that progress won't be kept. A tap closes it.
/// </summary>
public sealed class SaveWarning : Component
{
    public const string Message = "Your progress won't be saved: the game can't write to its data folder. You can keep playing.";

    public static SaveWarning? instance { get; private set; }

    /// <summary>Shows the banner once per run when the data folder has a problem.</summary>
    public static void EnsureShown()
    {
        if (DataFolder.Problem == null || instance.Alive()) return;
        Create();
    }

    static SaveWarning Create()
    {
        var root = new GameObject("SaveWarning");
        root.AddComponent<Canvas>().SortOrder = 980;
        var panel = new GameObject("Banner", root);
        panel.Rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(-60, 230));
        var bg = panel.AddComponent<Image>();
        bg.Color = new Color(150, 40, 50, 240);
        bg.CornerRadius = 36;
        panel.AddComponent<Shadow>().EffectDistance = new Vector2(0, -8);
        var button = panel.AddComponent<Button>();
        button.TargetGraphic = bg;
        var text = new GameObject("Text", panel).AddComponent<Text>();
        text.Rect.Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-70, -40));
        text.Value = Message;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.BestFit = true; text.MinSize = 26; text.MaxSize = 46;
        text.RaycastTarget = false;
        text.Font = Font.Load(Font.ExtraBoldPath) ?? text.Font;
        var w = root.AddComponent<SaveWarning>();
        button.OnClick.Add(() => Destroy(root));
        return w;
    }

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
