namespace WordZarvel.Engine.UI;

/// <summary>
/// Marks a full-screen layer that owns the input while it is up. The back key goes to the newest such
/// layer only and reads as not pressed for everything else in that frame; the layer's own backdrop, a
/// raycast target over the whole screen, keeps the pointer from what lies beneath.
/// </summary>
public sealed class ModalOverlay : Component
{
    static readonly List<ModalOverlay> open = new();

    /// <summary>What the back key does while this layer is on top; absent: the key is only swallowed.</summary>
    public Action? OnBack;

    /// <summary>Is any modal layer up?</summary>
    public static bool AnyOpen => Top != null;

    protected internal override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
    }

    protected internal override void OnDisable() => open.Remove(this);
    protected internal override void OnDestroy() => open.Remove(this);

    internal static ModalOverlay? Top
    {
        get
        {
            for (int i = open.Count - 1; i >= 0; i--)
                if (open[i].IsActiveAndEnabled) return open[i];
            return null;
        }
    }

    internal static void Reset() => open.Clear();
}
