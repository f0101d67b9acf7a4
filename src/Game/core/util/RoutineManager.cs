/*
 * Provides a host component for coroutines that have no owner, and iterator routines for delays,
 * interpolation and repetition. Instance creates the host on demand, while Awake and OnDestroy
 * keep the shared s_instance pointing at the one in use. The static routines do nothing until a
 * host steps them. The timed ones add up the result of a delta function, by default
 * TimeHelper.DeltaTimeFunc, and the composite ones wait by yielding another routine.
 */
using System.Collections;
using WordZarvel.Engine;

namespace VelmoStudio.VelmoLibs.Utilities;

/// <summary>
/// A self-creating host for per-frame routines, plus ready-made routines. It lives with the scene
/// that was active when it was made; the next demand after that makes a new one.
/// </summary>
public class RoutineManager : Component
{
    static RoutineManager? s_instance;
    static WaitForFixedUpdate? s_waitForFixedUpdate;

    static bool s_isQuitting => Application.IsQuitting;
    static WaitForFixedUpdate WaitFixed => s_waitForFixedUpdate ??= new WaitForFixedUpdate();

    public static RoutineManager? Instance
    {
        get
        {
            // Creating objects during shutdown is avoided, so callers must accept null, as
            // StartRoutine does with its null-conditional call.
            if (!s_instance.Alive() && !s_isQuitting)
            {
                var host = new GameObject("RoutineManager").AddComponent<RoutineManager>();
                // While a scene is being built creation steps wait; the host is usable at once anyway.
                s_instance = host;
            }
            return s_instance.Alive() ? s_instance : null;
        }
    }

    protected override void Awake()
    {
        if (s_instance.Alive() && !ReferenceEquals(s_instance, this))
        {
            // An extra host removes its whole GameObject and leaves the registered one in place.
            Destroy(GameObject);
            return;
        }
        s_instance = this;
    }

    protected override void OnDestroy()
    {
        // The check stops a duplicate's destruction from clearing the reference to the live host.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    public static IEnumerator RunDelayedRoutine(float delayInSeconds, Action? action, Func<bool>? interruptCondition = null, Func<float>? deltaTimeFunction = null)
    {
        deltaTimeFunction ??= TimeHelper.DeltaTimeFunc;
        // An interrupt only ends the wait early; the action below still runs.
        yield return WaitForSecondsRoutine(delayInSeconds, deltaTimeFunction, interruptCondition);
        action?.Invoke();
    }

    public static IEnumerator RunDelayedInFramesRoutine(Action? action, int delayInFrames)
    {
        // With a delay of zero or less the loop is skipped and the action runs in the first step.
        for (int i = 0; i < delayInFrames; i++) yield return null;
        action?.Invoke();
    }

    /// <summary>
    /// Calls lerpAction with values from 0 up to exactly 1. With a duration of 1 and deltas of 0.25
    /// it receives 0, 0.25, 0.5, 0.75 and, after the fourth yield, 1. An interrupt still calls
    /// completedAction but skips the final 1.
    /// </summary>
    public static IEnumerator LerpRoutine(Action<float>? lerpAction, Action? completedAction = null, Func<bool>? interruptCondition = null,
        Func<float>? deltaTimeFunction = null, float durationInSeconds = 1f, bool useFixedUpdate = false)
    {
        if (lerpAction == null)
        {
            Log.Error("RoutineManager.LerpRoutine: lerpAction cannot be null");
            yield break;
        }
        // A delta function given by the caller wins here, while useFixedUpdate still decides which
        // kind of step is waited for below.
        deltaTimeFunction ??= useFixedUpdate ? TimeHelper.FixedDeltaTimeFunc : TimeHelper.DeltaTimeFunc;
        float value = 0;
        // Avoids dividing by zero and finishes within the first step, without yielding.
        if (durationInSeconds <= 0)
        {
            lerpAction(1f);
            completedAction?.Invoke();
            yield break;
        }
        while (true)
        {
            if (interruptCondition != null && interruptCondition())
            {
                completedAction?.Invoke();
                yield break;
            }
            lerpAction(value);
            value += deltaTimeFunction() / durationInSeconds;
            yield return useFixedUpdate ? WaitFixed : null;
            // Checked after the yield, so the closing 1 comes a step later than the previous
            // value; passing a literal 1 hides any overshoot, such as 1.07.
            if (value >= 1f)
            {
                lerpAction(1f);
                completedAction?.Invoke();
                yield break;
            }
        }
    }

    /// <summary>Adds one frame time per step; always waits at least one frame unless interrupted at once.</summary>
    public static IEnumerator WaitForSecondsRoutine(float duration, Func<float>? deltaTimeFunction = null, Func<bool>? interruptCondition = null)
    {
        deltaTimeFunction ??= TimeHelper.DeltaTimeFunc;
        float time = 0;
        while (true)
        {
            // The current frame's delta counts before the first yield: with a duration of 1 and
            // deltas of 0.25, the wait ends after four yields.
            time += deltaTimeFunction();
            if (interruptCondition != null && interruptCondition()) yield break;
            yield return null;
            if (time >= duration) yield break;
        }
    }

    public static IEnumerator WaitForFramesRoutine(int delayInFrames)
    {
        for (int i = 0; i < delayInFrames; i++) yield return null;
    }

    public static IEnumerator RunInEveryUpdateForAWhileRoutine(float duration, Action? actionToRepeat, Action? completedAction = null,
        Func<bool>? interruptCondition = null, Func<float>? deltaTimeFunction = null)
    {
        deltaTimeFunction ??= TimeHelper.DeltaTimeFunc;
        float time = 0;
        while (true)
        {
            time += deltaTimeFunction();
            // Unlike in LerpRoutine, an interrupt here ends the routine without calling
            // completedAction. Without one, the action runs at least once, even for a duration of
            // 0.
            if (interruptCondition != null && interruptCondition()) yield break;
            actionToRepeat?.Invoke();
            yield return null;
            if (time >= duration)
            {
                completedAction?.Invoke();
                yield break;
            }
        }
    }

    public static IEnumerator RunPeriodicallyForAWhileRoutine(float duration, float period, Action? actionToRepeat, float firstTimeDelay = 0,
        Action? completedAction = null, Func<bool>? interruptCondition = null, Func<float>? deltaTimeFunction = null)
    {
        deltaTimeFunction ??= TimeHelper.DeltaTimeFunc;
        float elapsed = 0;
        if (firstTimeDelay > 0) yield return WaitForSecondsRoutine(period, deltaTimeFunction, interruptCondition);
        elapsed = 0;
        while (true)
        {
            actionToRepeat?.Invoke();
            if (interruptCondition != null && interruptCondition()) yield break;
            var timeFunc = deltaTimeFunction;
            // The inner routine waits one period and adds each frame's delta to elapsed, ending
            // early once the total duration is reached. With a duration of 1, a period of 0.5 and
            // deltas of 0.25, actionToRepeat runs twice, at 0 and 0.5, and then completedAction
            // follows.
            yield return RunInEveryUpdateForAWhileRoutine(period, () => elapsed += timeFunc(), null,
                () => elapsed >= duration || (interruptCondition != null && interruptCondition()), timeFunc);
            if (elapsed >= duration)
            {
                completedAction?.Invoke();
                yield break;
            }
        }
    }

    public static IEnumerator RunForeverInEveryUpdateRoutine(Action? actionToRepeat, Action? completedAction = null, Func<bool>? interruptCondition = null)
    {
        // The condition is tested before each run, so one that is already true gives no run at
        // all, only completedAction. With no condition the loop goes on until the coroutine is
        // stopped from outside.
        while (interruptCondition == null || !interruptCondition())
        {
            actionToRepeat?.Invoke();
            yield return null;
        }
        completedAction?.Invoke();
    }
}
