/*
 * Accumulates unscaled frame time and turns it into whole seconds that survive restarts through an
 * encrypted preference. Nothing is counted until StartTimer has loaded the stored total; from then
 * on Update does the counting and saves at intervals. Stopping, resetting and pausing through
 * IsPaused store the total at once.
 */
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;
using WordZarvel.Game;

namespace VelmoStudio.VelmoLibs.General;

/// <summary>
/// Counts real play seconds into an encrypted preference, at most one second per frame; a frame
/// right after an unpause counts nothing.
/// </summary>
public class VelmoTimer : Component
{
    public const string TimerSaveKey = PrefKeys.VelmoTimerSecondsPast;
    static VelmoTimer? _instance;

    public int SecondsPast;
    float _fraction;
    bool _isStarted, _isPaused, _justUnpaused;

    public static VelmoTimer Instance
    {
        get
        {
            if (!_instance.Alive()) _instance = new GameObject("VelmoTimer").AddComponent<VelmoTimer>();
            return _instance!;
        }
    }

    public bool IsStarted => _isStarted;

    public bool IsPaused
    {
        get => _isPaused;
        set
        {
            _isPaused = value;
            if (!value) return;
            // Armed on pausing but used up by the first running Update after it, so a delta that
            // may span the pause is discarded.
            _justUnpaused = true;
            Store();
        }
    }

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    public void StartTimer()
    {
        // Replaces the total in memory with the stored one, or 0 if there is none. _fraction is
        // left alone, so a part second survives a stop and restart.
        SecondsPast = TimerSaveKey.GetFromPrefs(0);
        _isStarted = true;
        _isPaused = false;
    }

    public void StopTimer()
    {
        _isStarted = false;
        Store();
    }

    public void ResetTimer()
    {
        _isStarted = false;
        _isPaused = false;
        _fraction = 0;
        SecondsPast = 0;
        Store();
    }

    protected override void Update()
    {
        if (!_isStarted || _isPaused) return;
        if (_justUnpaused)
        {
            _justUnpaused = false;
            return;
        }
        _fraction += Time.UnscaledDeltaTime;
        if (_fraction < 1f) return;
        SecondsPast += 1;
        // Keeps the remainder: 0.7 + 0.5 adds one second and leaves 0.2. After a 3-second frame,
        // the following frames work off the surplus one second at a time.
        _fraction -= 1f;
        // Tested before the 5-second case because multiples of 60 match both: 55 only stores, 60
        // stores and also calls Save.
        if (SecondsPast % 60 == 0)
        {
            Store();
            PlayerPrefs.Save();
        }
        else if (SecondsPast % 5 == 0) Store();
    }

    protected override void OnApplicationPause(bool paused) => _isPaused = paused;

    void Store() => SecondsPast.SetToPrefs(TimerSaveKey);
}
