/*
 * Drives the RoutineManager coroutine factories on a headless host, with frames or simulated
 * seconds advanced by hand so that timing can be asserted. The constructor makes one owner
 * component that most routines are started on, and Dispose takes the host down after each test.
 * Frame counts come from FramesUntilDone, while the delay tests step by seconds and watch a flag
 * set by the action. The ownerless test leaves the owner out and follows which host object the
 * routines land on across scene loads and quitting.
 */
using System.Collections;
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;

namespace WordZarvel.Tests;

public class RoutinesTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Component owner;

    public RoutinesTests()
    {
        owner = new GameObject("Owner").AddComponent<OtherPart>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Frames stepped until the routine finished (or -1).</summary>
    int FramesUntilDone(IEnumerator routine, int limit = 600)
    {
        var handle = owner.StartCoroutine(routine);
        for (int f = 0; f <= limit; f++)
        {
            // The check comes before the step, so a routine that ends inside StartCoroutine counts
            // as 0 frames. With the limit of 600 the loop steps 601 times, and a routine that ends
            // on the last of them still gives -1.
            if (handle.IsDone) return f;
            host.Step();
        }
        return -1;
    }

    [Fact]
    public void Waits_take_at_least_one_frame_unless_interrupted_at_once()
    {
        Assert.Equal(1, FramesUntilDone(RoutineManager.WaitForSecondsRoutine(0)));
        Assert.Equal(0, FramesUntilDone(RoutineManager.WaitForSecondsRoutine(5, null, () => true)));
        bool ran = false;
        // An interrupt cuts the wait short but doesn't cancel the action: ran is true after 0
        // frames.
        Assert.Equal(0, FramesUntilDone(RoutineManager.RunDelayedRoutine(5, () => ran = true, () => true)));
        Assert.True(ran);
        Assert.Equal(3, FramesUntilDone(RoutineManager.RunDelayedInFramesRoutine(null, 3)));
        Assert.Equal(0, FramesUntilDone(RoutineManager.WaitForFramesRoutine(0)));
    }

    [Fact]
    public void Unscaled_delay_runs_while_the_game_is_paused()
    {
        Time.TimeScale = 0;
        bool ran = false;
        RoutineManager.RunDelayedRoutine(1f, () => ran = true, null, TimeHelper.UnscaledDeltaTimeFunc).StartRoutine(owner);
        // 0.9 s falls short of the 1 s delay and the next 0.15 s brings the total to 1.05 s, which
        // leaves room for frame rounding on both sides.
        host.StepSeconds(0.9f);
        Assert.False(ran);
        host.StepSeconds(0.15f);
        Assert.True(ran);

        bool scaled = false;
        // Without a delta function the delay follows scaled time, so at TimeScale 0 even a full
        // second doesn't use up 0.1 s.
        RoutineManager.RunDelayedRoutine(0.1f, () => scaled = true).StartRoutine(owner);
        host.StepSeconds(1f);
        Assert.False(scaled);
    }

    [Fact]
    public void Lerp_starts_at_zero_and_ends_exactly_at_one()
    {
        var values = new List<float>();
        int completed = 0;
        FramesUntilDone(RoutineManager.LerpRoutine(values.Add, () => completed++, null, null, 0.25f));
        Assert.Equal(0f, values[0]);
        Assert.Equal(1f, values[^1]);
        Assert.True(values.Zip(values.Skip(1)).All(p => p.First <= p.Second));
        Assert.Equal(1, completed);

        // A zero duration skips the starting 0 and reports only the final 1. The completed count
        // carries on from above, hence 2.
        values.Clear();
        FramesUntilDone(RoutineManager.LerpRoutine(values.Add, () => completed++, durationInSeconds: 0));
        Assert.Equal(new[] { 1f }, values);
        Assert.Equal(2, completed);

        using var log = Log.Capture();
        Assert.Equal(0, FramesUntilDone(RoutineManager.LerpRoutine(null)));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("lerpAction cannot be null"));
    }

    [Fact]
    public void Repeating_routines_stop_on_their_interrupt()
    {
        int calls = 0, completed = 0;
        // Here the interrupt is the normal way to end, so completed is called; the timed routine
        // further down drops completed when interrupted.
        Assert.Equal(5, FramesUntilDone(RoutineManager.RunForeverInEveryUpdateRoutine(() => calls++, () => completed++, () => calls == 5)));
        Assert.Equal((5, 1), (calls, completed));

        calls = completed = 0;
        FramesUntilDone(RoutineManager.RunInEveryUpdateForAWhileRoutine(0.1f, () => calls++, () => completed++));
        Assert.InRange(calls, 6, 7);
        Assert.Equal(1, completed);
        FramesUntilDone(RoutineManager.RunInEveryUpdateForAWhileRoutine(1f, () => calls++, () => completed++, () => true));
        Assert.Equal(1, completed); // interrupted: no completion
    }

    [Fact]
    public void Ownerless_routines_run_on_a_self_made_host_that_dies_with_its_scene()
    {
        SceneManager.Register("CoreRoutineScene", () => new GameObject("Nothing"));
        bool ran = false;
        var handle = RoutineManager.RunDelayedInFramesRoutine(() => ran = true, 2).StartRoutine();
        var first = RoutineManager.Instance;
        Assert.NotNull(first);
        Assert.Equal("RoutineManager", first!.Name);
        Assert.Same(first, handle!.Host);
        host.Step(2);
        Assert.True(ran);

        // A destroyed owner is treated like a missing one: the routine falls back to the manager
        // that already exists.
        var gone = new GameObject("Gone").AddComponent<OtherPart>();
        GameObject.Destroy(gone.GameObject);
        host.Step();
        Assert.Same(first, RoutineManager.RunForeverInEveryUpdateRoutine(null).StartRoutine(gone)!.Host);

        host.LoadScene("CoreRoutineScene");
        Assert.True(first.IsDestroyed);
        var second = RoutineManager.Instance;
        Assert.NotSame(first, second);
        Assert.Single(GameObject.FindAll<RoutineManager>());

        // Started while the scene is still being built, the routine must share the manager that
        // Instance returns later, or two would exist.
        Coroutine? duringBuild = null;
        SceneManager.Register("CoreRoutineBuildScene", () => duringBuild = RoutineManager.WaitForFramesRoutine(1).StartRoutine());
        host.LoadScene("CoreRoutineBuildScene");
        Assert.NotNull(duringBuild);
        Assert.Single(GameObject.FindAll<RoutineManager>());

        var third = duringBuild!.Host;
        Assert.Same(third, RoutineManager.Instance);
        // After Quit, Instance must stay null once its object is gone and not build a new manager
        // during shutdown.
        host.Quit();
        GameObject.DestroyImmediate(third.GameObject);
        Assert.Null(RoutineManager.Instance);
    }

    [Fact]
    public void Routine_stops_when_its_host_is_disabled()
    {
        int calls = 0;
        RoutineManager.RunForeverInEveryUpdateRoutine(() => calls++).StartRoutine(owner);
        host.Step(3);
        owner.GameObject.SetActive(false);
        // Read after the host is disabled, so any later call would show that enabling it again had
        // resumed the routine.
        int at = calls;
        owner.GameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(at, calls);
    }
}
