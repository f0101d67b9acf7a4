/*
 * Checks how coroutines and awaits resume when a headless host steps frames by hand. The coroutine
 * tests get a host and a component from Make, start a routine on the component, call Step to
 * advance simulated frames, then compare what the routine wrote to a list or counter. Frames have
 * a set length, so the expected frame numbers are exact. The await test follows the same pattern
 * with a task that a second thread completes.
 */
using System.Collections;
using WordZarvel.Engine;

namespace WordZarvel.Tests;

public class CoreRoutineTests
{
    sealed class Host : Component { }

    /// <summary>
    /// The caller owns the returned host and has to dispose it, which the tests do with "using var
    /// _".
    /// </summary>
    static (HeadlessHost host, Host comp) Make(float frame = 0.1f)
    {
        var h = new HeadlessHost { FrameTime = frame };
        var go = new GameObject("host");
        return (h, go.AddComponent<Host>());
    }

    static IEnumerator MarkAfter(object? wait, List<int> frames)
    {
        yield return wait;
        frames.Add(Time.FrameCount);
    }

    /// <summary>
    /// Columns are case name, yielded value, time scale and expected frame; -1 means no resume
    /// within the ten steps. At 0.1 s a frame, 0.25 s is not yet reached at frame 2 (0.2 s) and is
    /// passed at frame 3 (0.3 s).
    /// </summary>
    public static IEnumerable<object?[]> Waits() => new[]
    {
        new object?[] { "next frame", null, 1f, 1 },
        new object?[] { "zero seconds lasts one frame", new WaitForSeconds(0), 1f, 1 },
        new object?[] { "0.3 s at 0.1 s frames", new WaitForSeconds(0.3f), 1f, 3 },
        new object?[] { "0.25 s resumes once reached", new WaitForSeconds(0.25f), 1f, 3 },
        new object?[] { "game time stands still at scale 0", new WaitForSeconds(0.1f), 0f, -1 },
        new object?[] { "real time runs at scale 0", new WaitForSecondsRealtime(0.3f), 0f, 3 },
        new object?[] { "custom wait", new WaitUntil(() => Time.FrameCount >= 4), 1f, 4 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_on_the_expected_frame(string name, object? wait, float timeScale, int expectedFrame)
    {
        var (h, c) = Make();
        using var _ = h;
        Time.TimeScale = timeScale;
        var frames = new List<int>();
        c.StartCoroutine(MarkAfter(wait, frames));
        h.Step(10);
        if (expectedFrame < 0) Assert.Empty(frames);
        else Assert.True(frames.SequenceEqual(new[] { expectedFrame }), $"{name}: resumed at {string.Join(",", frames)}");
    }

    [Fact]
    public void Nested_routines_and_handles_run_in_order()
    {
        var (h, c) = Make();
        using var _ = h;
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner1@" + Time.FrameCount); yield return null; log.Add("inner2@" + Time.FrameCount); }
        IEnumerator Other() { yield return new WaitForSeconds(0.2f); log.Add("other@" + Time.FrameCount); }
        IEnumerator Outer()
        {
            log.Add("outer@" + Time.FrameCount);
            yield return Inner();
            log.Add("after-inner@" + Time.FrameCount);
            yield return c.StartCoroutine(Other());
            log.Add("after-other@" + Time.FrameCount);
        }
        var co = c.StartCoroutine(Outer());
        h.Step(6);
        // StartCoroutine runs the body at once up to its first wait, hence the entries at frame 0.
        // A yielded enumerator hands back to its parent in the frame it ends (1), while a wait on
        // a started handle ends a frame later: 0.2 s from frame 1 gives 3, then 4.
        Assert.Equal(new[] { "outer@0", "inner1@0", "inner2@1", "after-inner@1", "other@3", "after-other@4" }, log);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void Routines_stop_when_the_host_object_is_deactivated_or_destroyed_and_on_request()
    {
        var (h, c) = Make();
        using var _ = h;
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }

        var co = c.StartCoroutine(Tick());
        h.Step(2);
        c.StopCoroutine(co);
        h.Step(2);
        Assert.Equal(3, ticks);

        c.StartCoroutine(Tick());
        c.GameObject.SetActive(false);
        h.Step(2);
        Assert.Equal(4, ticks);

        c.GameObject.SetActive(true);
        // This start makes the count 5. The routine stopped by the deactivation must not wake up
        // again, or the total would pass 6.
        c.StartCoroutine(Tick());
        GameObject.Destroy(c.GameObject);
        h.Step(3);
        Assert.Equal(6, ticks); // one at start, one in the frame before the destroy lands
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends()
    {
        var (h, c) = Make();
        using var _ = h;
        using var log = Log.Capture();
        // The yield comes first so that the throw happens inside Step and not inside
        // StartCoroutine.
        IEnumerator Boom() { yield return null; throw new InvalidOperationException("boom"); }
        var co = c.StartCoroutine(Boom());
        h.Step(2);
        Assert.True(co.IsDone);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }
}

public class MainThreadContextTests
{
    [Fact]
    public void An_await_started_in_a_frame_resumes_on_the_main_thread_in_a_later_frame()
    {
        // The host has to exist before Work runs, because an await captures the synchronization
        // context that is current at that moment.
        using var h = new HeadlessHost();
        int main = Environment.CurrentManagedThreadId, resumedOn = -1;
        var gate = new TaskCompletionSource();
        async Task Work()
        {
            await gate.Task;
            resumedOn = Environment.CurrentManagedThreadId;
        }
        var t = Work();
        var other = new Thread(() => gate.SetResult());
        other.Start();
        other.Join();
        Assert.False(t.IsCompleted); // handed to the frame loop, not run on the other thread
        h.Step();
        Assert.True(t.IsCompleted);
        Assert.Equal(main, resumedOn);
    }
}
