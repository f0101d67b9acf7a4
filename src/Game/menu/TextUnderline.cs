using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>Keeps a link's underline as wide as its caption as laid out, in whatever language it shows.</summary>
public sealed class TextUnderline : Component
{
    public Text? text;

    protected override void LateUpdate()
    {
        if (!text.Alive()) return;
        var layout = text!.Layout;
        if (layout == null) return;
        float w = MathF.Min(layout.Width, text.Rect.Width);
        if (MathF.Abs(Rect.Width - w) > 0.5f) Rect.Width = w;
    }
}
