/*
 * Tests the queue that carries actions from any thread to the thread that steps the host. Actions
 * go in through the static AddAction and run during host.Step(), so each test queues work, steps,
 * and then looks at what ran. The queue is shared by the whole process, which is why the
 * constructor steps once before a test adds its own actions.
 */
using VelmoStudio.VelmoLibs.Utilities;
using WordZarvel.Engine;

namespace WordZarvel.Tests;

public class DispatcherTests : IDisposable
{
    readonly HeadlessHost host = new();

    public DispatcherTests()
    {
        // Init comes before the step, so that a dispatcher exists to do the draining.
        ThreadDispatcher.Init();
        host.Step(); // drains anything an earlier test left queued
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Actions_from_other_threads_run_in_order_on_the_main_thread()
    {
        int main = Environment.CurrentManagedThreadId;
        var seen = new List<(int thread, int producer, int index)>();
        var producers = Enumerable.Range(0, 4).Select(p => new Thread(() =>
        {
            for (int i = 0; i < 250; i++)
            {
                // The loop variable is shared by all closures of the loop, so each action needs
                // its own copy to report the right index.
                int index = i;
                ThreadDispatcher.AddAction(() => seen.Add((Environment.CurrentManagedThreadId, p, index)));
            }
        })).ToList();
        producers.ForEach(t => t.Start());
        producers.ForEach(t => t.Join());
        // All producers have been joined, so the 1000 actions are queued by now. An empty list
        // proves that AddAction runs nothing by itself.
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(1000, seen.Count);
        Assert.All(seen, s => Assert.Equal(main, s.thread));
        // Order is checked per producer only, because the four threads may interleave freely.
        foreach (var group in seen.GroupBy(s => s.producer))
            Assert.Equal(Enumerable.Range(0, 250), group.Select(g => g.index));
    }

    [Fact]
    public void A_throwing_action_delays_the_rest_by_one_frame_and_loses_none()
    {
        var ran = new List<string>();
        ThreadDispatcher.AddAction(() => ran.Add("a"));
        ThreadDispatcher.AddAction(() => throw new InvalidOperationException("boom"));
        // The nested action joins the end of the queue, behind "c". It still runs in the same
        // step, as the queue is drained until empty.
        ThreadDispatcher.AddAction(() => { ran.Add("b"); ThreadDispatcher.AddAction(() => ran.Add("added during drain")); });
        ThreadDispatcher.AddAction(() => ran.Add("c"));
        using var log = Log.Capture();
        host.Step();
        Assert.Equal(new[] { "a" }, ran);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        host.Step();
        Assert.Equal(new[] { "a", "b", "c", "added during drain" }, ran);
        Assert.Equal(0, ThreadDispatcher.PendingCount);
    }

    [Fact]
    public void One_kept_alive_dispatcher()
    {
        // A repeated Init must not add a second dispatcher, and the scene load after it must not
        // destroy the first.
        ThreadDispatcher.Init();
        SceneManager.Register("CoreDispatcherScene", () => new GameObject("Nothing"));
        host.LoadScene("CoreDispatcherScene");
        var found = GameObject.FindAll<ThreadDispatcher>();
        Assert.Single(found);
        Assert.Equal("ThreadDispatcher", found[0].Name);
        bool ran = false;
        ThreadDispatcher.AddAction(() => ran = true);
        host.Step();
        Assert.True(ran);
    }
}
