using System.Collections.Concurrent;
using WordZarvel.Engine;

namespace VelmoStudio.VelmoLibs.Utilities;

/// <summary>
/// Hands work from service threads to the main thread: any thread appends, and the queue is drained
/// once per frame until empty. An action that throws ends that frame's drain; the rest run next frame.
/// </summary>
public class ThreadDispatcher : Component
{
    static ThreadDispatcher? s_instance;
    static readonly ConcurrentQueue<Action> s_invokeQueue = new();

    public static ThreadDispatcher? Instance => s_instance.Alive() ? s_instance : null;

    /// <summary>Number of actions waiting (for diagnostics and tests).</summary>
    public static int PendingCount => s_invokeQueue.Count;

    /// <summary>Creates the kept-alive dispatcher; run once when the engine starts.</summary>
    public static void Init()
    {
        if (s_instance.Alive()) return;
        var obj = new GameObject("ThreadDispatcher");
        s_instance = obj.AddComponent<ThreadDispatcher>();
        DontDestroyOnLoad(obj);
    }

    public static void AddAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        s_invokeQueue.Enqueue(action);
    }

    protected override void Awake()
    {
        if (s_instance.Alive() && !ReferenceEquals(s_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        while (s_invokeQueue.TryDequeue(out var action)) action();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
