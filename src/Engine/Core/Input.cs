using System.Numerics;

namespace WordZarvel.Engine;

[Flags]
public enum KeyPress
{
    None = 0, Backspace = 1, Delete = 2, Left = 4, Right = 8, Home = 16, End = 32, Enter = 64, Tab = 128, Up = 256, Down = 512,
}

/// <summary>
/// What the host saw of the player since the last frame. The pointer is in canvas units (y up).
/// Pressed/Released are kept separately from Down so a click inside one frame is not lost.
/// </summary>
public readonly record struct InputFrame(
    Vector2 Pointer,
    bool PointerDown,
    bool PointerPressed = false,
    bool PointerReleased = false,
    float Wheel = 0,
    bool Back = false,
    bool FocusLost = false,
    string? Text = null,
    KeyPress Keys = KeyPress.None,
    bool PointerPresent = true)
{
    public static InputFrame None => new(new Vector2(-10000, -10000), false, PointerPresent: false);
}

public static class Input
{
    public static InputFrame Current { get; internal set; } = InputFrame.None;
    public static InputFrame Previous { get; internal set; } = InputFrame.None;

    public static Vector2 PointerPosition => Current.Pointer;
    public static bool PointerHeld => Current.PointerDown;
    public static bool PointerPressed => Current.PointerPressed;
    public static bool PointerReleased => Current.PointerReleased;
    public static bool BackPressed => Current.Back;
    public static float Wheel => Current.Wheel;
    public static string TypedText => Current.Text ?? "";
    public static bool KeyPressed(KeyPress k) => (Current.Keys & k) != 0;

    internal static void Feed(InputFrame frame)
    {
        Previous = Current;
        Current = frame;
    }

    /// <summary>The back key was taken by a modal layer: the rest of the frame reads it as not pressed.</summary>
    internal static void ConsumeBack() => Current = Current with { Back = false };

    internal static void Reset() { Current = Previous = InputFrame.None; }
}
