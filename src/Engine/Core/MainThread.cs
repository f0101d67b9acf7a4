using System.Collections.Concurrent;

namespace WordZarvel.Engine;

/// <summary>
/// The frame loop's synchronisation context: an await that starts on the main thread resumes there,
/// at the start of a later frame, so game code never touches the object world from another thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback d, object? state)> queue = new();

    public static MainThreadContext Instance { get; } = new();

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("no blocking hand-over to the main thread");

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted up to now; later posts wait for the next frame.</summary>
    internal void Drain()
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var item); i++)
        {
            try { item.d(item.state); }
            catch (Exception ex) { Log.Error($"Unhandled error in a continuation on the main thread: {ex}"); }
        }
    }

    internal static void Install() => SetSynchronizationContext(Instance);
}
