using System.Numerics;

namespace WordZarvel.Engine;

/// <summary>
/// Runs the engine without a window: frames are stepped by hand with a fixed frame time,
/// and the pointer and back key are driven by the test.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    Vector2 pointer = new(-10000, -10000);
    bool down, pressed, released, back, focusLost;
    float wheel;
    string? text;
    KeyPress keys;

    public float FrameTime { get; set; } = 1f / 60f;
    public MemoryPrefsStore? MemoryPrefs { get; }

    /// <param name="prefs">Store to use; an in-memory one when absent.</param>
    /// <param name="contentRoot">Resource root; the repository's content when absent.</param>
    public HeadlessHost(IPrefsStore? prefs = null, string? contentRoot = null, int seed = 12345)
    {
        if (prefs == null) prefs = MemoryPrefs = new MemoryPrefsStore();
        EngineLoop.Reset(prefs);
        Rng.Seed(seed);
        Application.UrlOpener = new RecordingUrlOpener();
        // tests never write into the player's own data folder
        if (Application.PersistentDataPath == Application.DefaultDataPath())
            Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "wz-headless-" + Environment.ProcessId);
        Resources.Root = contentRoot ?? Resources.FindDefaultRoot();
        Log.ToConsole = false;
    }

    public RecordingUrlOpener Urls => (RecordingUrlOpener)Application.UrlOpener;

    public void LoadScene(string name) => SceneManager.LoadSceneNow(name);

    /// <summary>Steps one frame with the current input; one-shot events are consumed.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            var frame = new InputFrame(pointer, down, pressed, released, wheel, back, focusLost, text, keys);
            pressed = released = back = false;
            wheel = 0; text = null; keys = KeyPress.None;
            EngineLoop.Step(FrameTime, frame);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Steps until the condition holds; false when it did not within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int limit = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Steps until the condition holds when it waits on work off the main thread (downloads, file
    /// checks): frames alone can outrun that work on a busy machine, so the bound is real time.
    /// </summary>
    public bool StepUntilSettled(Func<bool> condition, float realSeconds = 60f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; !condition(); i++)
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return condition();
            Step();
            if (i % 32 == 31) Thread.Sleep(1);
        }
        return true;
    }

    public GameObject? Find(string path) => GameObject.FindByPath(path);

    public GameObject Get(string path) => Find(path) ?? throw new InvalidOperationException($"no object at '{path}'");

    public DrawList DrawList => EngineLoop.DrawList;

    public void PointerMove(Vector2 p) => pointer = p;
    public void PointerDown(Vector2 p) { pointer = p; down = true; pressed = true; }
    public void PointerUp() { down = false; released = true; }
    public void Wheel(float amount) => wheel += amount;
    public void PressBack() => back = true;
    public void Type(string s) => text = (text ?? "") + s;
    public void PressKey(KeyPress k) => keys |= k;
    public void SetFocus(bool focused) => focusLost = !focused;

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Click(Vector2 p)
    {
        PointerDown(p); Step();
        PointerUp(); Step();
    }

    public void Click(GameObject obj) => Click(obj.Rect.WorldCenter);
    public void Click(string path) => Click(Get(path));

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/> and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8, bool release = true)
    {
        PointerDown(from); Step();
        for (int i = 1; i <= steps; i++) { PointerMove(Vector2.Lerp(from, to, i / (float)steps)); Step(); }
        if (release) { PointerUp(); Step(); }
    }

    public void Quit() => EngineLoop.NotifyQuit();

    public void Dispose()
    {
        EngineLoop.NotifyQuit();
        Log.ToConsole = true;
    }
}
