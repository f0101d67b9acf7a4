#if DEBUG
using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;
using WordZarvel.Platform.DebugPanel;

namespace WordZarvel.Game;

/// <summary>
/// The desktop's debug panel: a card over the scene listing every option container, a button per
/// operation and a field per property.
/// </summary>
public sealed class DebugPanelOverlay : Component
{
    public GameObject? list;
    public Font? font;
    static readonly Color Ink = new(60, 52, 92);

    protected override void OnEnable()
    {
        DebugPanel.Service.Changed += Rebuild;
        Rebuild();
    }

    protected override void OnDisable() => DebugPanel.Service.Changed -= Rebuild;

    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);

    void Rebuild()
    {
        if (list == null) return;
        foreach (var child in list.Children.ToList()) Destroy(child);
        float y = 0;
        foreach (var container in DebugPanel.Service.Containers)
        {
            var head = Label(list, container.GetType().Name, 40, new Color(140, 100, 230));
            head.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -y), new(0, 60));
            y += 70;
            foreach (var option in DebugOption.Of(container))
            {
                Row(option, y);
                y += 110;
            }
            y += 20;
        }
    }

    void Row(DebugOption option, float y)
    {
        var row = new GameObject(option.Name, list!);
        row.Rect.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -y), new(0, 96));
        var back = row.AddComponent<Image>(); back.Color = new Color(244, 240, 252); back.CornerRadius = 24;
        var name = Label(row, option.Name, 36, Ink);
        name.Rect.Set(new(0, 0), new(0.55f, 1), new(0, 0.5f), new(30, 0), new(-30, 0));
        name.Alignment = TextAnchor.MiddleLeft; name.BestFit = true; name.MinSize = 20; name.MaxSize = 36;
        if (option.IsButton)
        {
            var run = Pill(row, "Run", new Color(46, 190, 120));
            run.OnClick.Add(option.Invoke);
            return;
        }
        var field = new GameObject("Field", row);
        field.Rect.Set(new(0.55f, 0), new(1, 1), new(0, 0.5f), new(0, 0), new(-190, -20));
        var fi = field.AddComponent<Image>(); fi.Color = Color.White; fi.CornerRadius = 18;
        var text = Label(field, option.ReadText(), 36, Ink);
        text.Rect.Stretch(20, 0, 20, 0); text.Alignment = TextAnchor.MiddleLeft;
        var input = field.AddComponent<InputField>();
        input.TextComponent = text;
        input.SetValueWithoutNotify(option.ReadText());
        input.Interactable = option.CanWrite;
        if (!option.CanWrite) return;
        var set = Pill(row, "Set", new Color(90, 150, 255));
        set.OnClick.Add(() =>
        {
            if (!option.TryWrite(input.Value)) Log.Warning("Debug panel: '" + input.Value + "' is not a value of " + option.Name);
            input.SetValueWithoutNotify(option.ReadText());
        });
    }

    Button Pill(GameObject row, string caption, Color color)
    {
        var go = new GameObject(caption, row);
        go.Rect.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-14, 0), new(160, 72));
        var img = go.AddComponent<Image>(); img.Color = color; img.CornerRadius = 36;
        var t = Label(go, caption, 34, Color.White);
        t.Rect.Stretch(0, 0, 0, 0); t.Alignment = TextAnchor.MiddleCenter;
        var b = go.AddComponent<Button>(); b.TargetGraphic = img;
        return b;
    }

    Text Label(GameObject parent, string value, float size, Color color)
    {
        var go = new GameObject("Label", parent);
        var t = go.AddComponent<Text>();
        t.Value = value; t.FontSize = size; t.Font = font; t.Color = color; t.RaycastTarget = false;
        return t;
    }
}
#endif
