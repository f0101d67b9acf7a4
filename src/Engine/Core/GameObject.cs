/*
 * Builds the scene tree: each object holds its parent, its ordered children and its components,
 * and one without a parent sits in Runtime.roots unless it was created detached. Whether an object
 * is active with its ancestors counted in is cached in activeInHierarchy, so SetActive and
 * SetParent end in Runtime.Propagate to refresh the subtree. Searches of a whole subtree run
 * depth-first in sibling order. Attaching, destroying and cloning are handed on to Runtime and
 * Cloner.
 */
namespace WordZarvel.Engine;

/// <summary>A node of the scene tree: a name, an active flag, a placement, children and components.</summary>
public sealed class GameObject
{
    internal GameObject? parent;
    internal readonly List<GameObject> children = new();
    internal readonly List<Component> components = new();
    /// <summary>
    /// activeSelf is the object's own switch, while activeInHierarchy caches the result with the
    /// ancestors counted in: a switched-on child of an inactive parent holds true and false.
    /// </summary>
    internal bool activeSelf = true, activeInHierarchy, keepAlive, destroyQueued;

    public string Name { get; set; }
    public RectTransform Rect { get; private set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creates an active object under <paramref name="parent"/>, or as a root of the current scene.</summary>
    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        Name = name;
        Rect = new RectTransform(this);
        if (parent != null)
        {
            this.parent = parent;
            parent.children.Add(this);
            // A new object has activeSelf true and no children, so copying the parent's cached
            // state is enough and nothing needs propagating.
            activeInHierarchy = parent.activeInHierarchy;
        }
        else
        {
            activeInHierarchy = true;
            Runtime.roots.Add(this);
        }
    }

    /// <summary>
    /// Leaves the object with no parent, outside Runtime.roots and with activeInHierarchy false, so
    /// FindByPath and FindAll do not reach it until it is attached.
    /// </summary>
    GameObject(string name, bool detached)
    {
        Name = name;
        Rect = new RectTransform(this);
    }

    public GameObject? Parent => parent;
    public IReadOnlyList<GameObject> Children => children;
    public int ChildCount => children.Count;
    public GameObject GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;
    /// <summary>
    /// Reads the flag of the current root, so moving an object under another root can change the
    /// answer.
    /// </summary>
    public bool IsKeptAlive => Root.keepAlive;

    public GameObject Root
    {
        get { var o = this; while (o.parent != null) o = o.parent; return o; }
    }

    /// <summary>Slash-separated names from the root, e.g. "Canvas/Panel/Button".</summary>
    public string Path => parent == null ? Name : parent.Path + "/" + Name;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        // A root listed in the scene counts as having an active parent. A detached one does not,
        // so switching it on records activeSelf but still propagates false.
        bool parentActive = parent == null ? !IsRootDetached : parent.activeInHierarchy;
        Runtime.Propagate(this, parentActive && value);
    }

    bool IsRootDetached => parent == null && !Runtime.roots.Contains(this);

    public void SetParent(GameObject? newParent, int siblingIndex = -1)
    {
        if (IsDestroyed) return;
        // Climbs from the new parent to its root before anything is changed, so a refused move
        // leaves the tree as it was. The walk starts at the new parent itself, so an object cannot
        // become its own parent either.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        // Removal comes first, so siblingIndex counts positions without this object: moving A to
        // index 2 in [A, B, C] gives [B, C, A]. A detached object is in neither list, and removing
        // it from the roots does nothing.
        if (parent != null) parent.children.Remove(this);
        else Runtime.roots.Remove(this);
        parent = newParent;
        if (newParent != null)
        {
            // An index that is negative or past the end appends. A move to the root level ignores
            // the index and appends as well.
            if (siblingIndex < 0 || siblingIndex > newParent.children.Count) newParent.children.Add(this);
            else newParent.children.Insert(siblingIndex, this);
        }
        else Runtime.roots.Add(this);
        Runtime.Propagate(this, activeSelf && (newParent == null || newParent.activeInHierarchy));
    }

    public int SiblingIndex
    {
        // Gives -1 for a detached object, which is in no list; the setter ignores such an object.
        get => parent != null ? parent.children.IndexOf(this) : Runtime.roots.IndexOf(this);
        set
        {
            var list = parent != null ? parent.children : Runtime.roots;
            int i = list.IndexOf(this);
            if (i < 0) return;
            list.RemoveAt(i);
            // The clamp uses the length after removal, so with three siblings in all int.MaxValue
            // becomes 2, the last place.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Finds a descendant by a slash-separated path of child names ("Panel/Button").</summary>
    public GameObject? Find(string path)
    {
        var o = this;
        // Empty parts are dropped, so "/Panel//Button" means "Panel/Button", and a path with no
        // names returns this object.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            GameObject? next = null;
            // Follows the first live child of that name and does not come back to try a later
            // sibling with the same name. Inactive objects are found too.
            foreach (var c in o.children) if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            o = next;
        }
        return o;
    }

    /// <summary>Depth-first search of the whole subtree for the first object with this name.</summary>
    public GameObject? FindDeep(string name)
    {
        foreach (var c in children)
        {
            // A child is tested before its own subtree, and the subtree before the next sibling.
            // The object the search starts from is not tested.
            if (c.Name == name && !c.IsDestroyed) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Finds an object by its path from a root of the loaded scenes ("Canvas/Panel").</summary>
    public static GameObject? FindByPath(string path)
    {
        // Splits off the root name only: "Canvas/Panel/Button" becomes "Canvas" and
        // "Panel/Button", and Find takes the rest.
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var r in Runtime.roots)
        {
            // Several roots may share a name, so a root whose subtree lacks the rest of the path
            // does not end the search.
            if (r.Name != parts[0] || r.IsDestroyed) continue;
            if (parts.Length == 1) return r;
            var found = r.Find(parts[1]);
            if (found != null) return found;
        }
        return null;
    }

    public static IReadOnlyList<GameObject> Roots => Runtime.roots;

    /// <summary>All live components of type T in the loaded scenes (active only unless asked).</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Walks a copy of the root list, so the loop does not depend on the live list staying
        // unchanged.
        foreach (var r in Runtime.roots.ToArray()) r.CollectComponents(list, includeInactive);
        return list;
    }

    public static T? FindFirst<T>(bool includeInactive = false) where T : class => FindAll<T>(includeInactive).FirstOrDefault();

    public T AddComponent<T>() where T : Component, new() => (T)Runtime.Attach(this, new T());
    /// <summary>
    /// The type needs a public parameterless constructor and must derive from Component, else the
    /// creation or the cast throws.
    /// </summary>
    public Component AddComponent(Type type) => Runtime.Attach(this, (Component)Activator.CreateInstance(type)!);

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in list order. T may be an interface or a base class, since the
        // test is on the instance's type.
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null although its type says otherwise, so callers must check
        // the result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, as nothing below it can be
        // active. The object itself is searched before its children.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        // Prunes the whole branch at a destroyed or, unless asked for, inactive object. The
        // caller's list is shared through the recursion, so results come parent first, then child
        // by child.
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in components) if (c is T t && !c.destroyed) into.Add(t);
        foreach (var ch in children) ch.CollectComponents(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at the object itself and climbs to the root, whether or not the objects on the
        // way are active.
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame (or after a delay in game seconds).</summary>
    public static void Destroy(GameObject? obj, float delay = 0)
    {
        if (obj == null || obj.IsDestroyed) return;
        // Zero and negative delays both take the end-of-frame queue.
        if (delay > 0) Runtime.DestroyLater(obj, delay);
        else Runtime.QueueDestroy(obj);
    }

    /// <summary>Removes one component at the end of the frame; its object and the other components stay.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        Runtime.QueueDestroy(component);
    }

    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj != null && !obj.IsDestroyed) Runtime.DestroyObjectNow(obj);
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // The flag is set on the root, where IsKeptAlive looks for it, so passing a child keeps
        // the whole tree it belongs to.
        var root = obj.Root;
        if (root != obj) Log.Warning($"DontDestroyOnLoad only works for root objects; keeping '{root.Name}' alive for '{obj.Name}'");
        root.keepAlive = true;
    }

    /// <summary>Deep copy of a template under a parent; references inside the template point inside the copy.</summary>
    public static GameObject Instantiate(GameObject template, GameObject? parent = null) => Cloner.Clone(template, parent);

    public static T Instantiate<T>(T template, GameObject? parent = null) where T : Component
    {
        // The whole object holding the component is cloned, and the map from template parts to
        // their copies then gives the matching component.
        var clone = Cloner.Clone(template.GameObject, parent, out var map);
        return (T)map[template];
    }

    internal static GameObject CreateDetached(string name) => new(name, detached: true);

    /// <summary>
    /// Only links the two sides: it neither unlinks a former parent nor refreshes
    /// activeInHierarchy, so unlike SetParent it suits an object that is not linked yet.
    /// </summary>
    internal void AttachAsChildOf(GameObject? newParent)
    {
        parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else Runtime.roots.Add(this);
    }

    internal void ReplaceRect(RectTransform r) => Rect = r;

    public override string ToString() => $"GameObject '{Path}'";
}
