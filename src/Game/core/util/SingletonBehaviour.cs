using WordZarvel.Engine;

namespace VelmoStudio.VelmoLibs.Utilities;

/// <summary>
/// One globally reachable component per type. The first instance wins; a later duplicate removes
/// only its own component. <see cref="instance"/> reads absent once its component is destroyed.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
{
    static T? s_instance;

    public static T? instance => s_instance.Alive() ? s_instance : null;

    /// <summary>True for a duplicate that gave its place to the existing instance.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake() => ClaimInstance();

    /// <summary>The creation step; subclasses with their own Awake call this first and stop when it returns false.</summary>
    protected bool ClaimInstance()
    {
        var existing = instance;
        if (existing != null && !ReferenceEquals(existing, this))
        {
            IsDuplicate = true;
            // Disabled at once so the duplicate never reaches its start step before it is removed.
            Enabled = false;
            Destroy(this);
            return false;
        }
        s_instance = (T)this;
        return true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
