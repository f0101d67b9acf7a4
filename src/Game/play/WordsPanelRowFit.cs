using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.UI;

namespace WordZarvel.Game;

/// <summary>Shrinks a words-panel row that is wider than the panel, so long words never run off its edges.</summary>
public class WordsPanelRowFit : Component
{
    protected override void LateUpdate()
    {
        var parent = GameObject.Parent;
        if (parent == null) return;
        float want = LayoutUtility.GetPreferredSize(Rect, 0);
        float room = parent.Rect.Width;
        float s = want > room && want > 0 ? room / want : 1f;
        if (MathF.Abs(Rect.LocalScale.X - s) > 0.001f) Rect.LocalScale = new Vector3(s, s, 1);
    }
}
