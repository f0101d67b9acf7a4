using System.Collections;

namespace WordZarvel.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The engine calls the lifecycle steps:
/// Awake when created (on an active object), OnEnable/OnDisable, Start before the first Update,
/// Update, LateUpdate, FixedUpdate, OnDestroy, and the application notifications.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal bool awoken, started, destroyed, destroyQueued, onEnableCalled;
    internal long seq;

    public GameObject GameObject { get; internal set; } = null!;
    public RectTransform Rect => GameObject.Rect;
    public string Name => GameObject.Name;

    /// <summary>True once the engine has destroyed this component (or its object).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Update order; lower runs first. Start order too, unless the scene set-up names its own.</summary>
    public virtual int ExecutionOrder => 0;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || destroyed) return;
            enabled = value;
            if (!awoken || !GameObject.ActiveInHierarchy) return;
            if (value) Runtime.CallEnable(this);
            else Runtime.CallDisable(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && awoken && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a per-frame routine on this host; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => Routines.Stop(routine);
    public void StopAllCoroutines() => Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected static void Destroy(GameObject? obj, float delay = 0) => GameObject.Destroy(obj, delay);
    protected static void Destroy(Component? component) => GameObject.Destroy(component);
    protected static GameObject Instantiate(GameObject template, GameObject? parent = null) => GameObject.Instantiate(template, parent);
    protected static T Instantiate<T>(T template, GameObject? parent = null) where T : Component => GameObject.Instantiate(template, parent);
    protected static void DontDestroyOnLoad(GameObject obj) => GameObject.DontDestroyOnLoad(obj);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}

public static class ComponentExtensions
{
    /// <summary>Present and not destroyed: the test callers make before they use a singleton or a reference.</summary>
    public static bool Alive(this Component? c) => c != null && !c.destroyed;
    public static bool Alive(this GameObject? o) => o != null && !o.IsDestroyed;
}
