namespace Pinpour.Engine;

/// <summary>
/// A node of the scene: a name, an active flag, a layer, a transform and its components.
/// Destroying an object takes effect at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public SceneObject(string name = "SceneObject", Transform? parent = null, bool isLayoutNode = false)
    {
        Name = name;
        World = World.Current;
        Transform = isLayoutNode ? new RectTransform(this) : new Transform(this);
        World.AddRoot(this);
        if (parent != null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public string Name { get; set; }

    public World World { get; }

    public Transform Transform { get; }

    /// <summary>The layout node of a UI object, or null for a plain object.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true) && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>This object or one above it waits for its destruction at the end of the frame.</summary>
    internal bool DestroyPending
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject.DestroyRequested)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal bool KeptAcrossLoads { get; set; }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (value == activeSelf)
        {
            return;
        }

        var was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActivityMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type) =>
        Attach((Component)(Activator.CreateInstance(type, nonPublic: true) ?? throw new ArgumentException($"cannot create {type}")));

    /// <summary>Adds a component and lets <paramref name="configure"/> set its fields before it wakes, like scene data.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        using (World.BeginBuild())
        {
            var c = AddComponent<T>();
            configure(c);
            return c;
        }
    }

    private Component Attach(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed");
        }

        c.SceneObject = this;
        components.Add(c);
        World.Register(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>Depth-first search of this object and its descendants, in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>Runs the enable or disable hooks of every component whose activity changed.</summary>
    internal void OnHierarchyActivityMaybeChanged(bool wasActiveInHierarchy)
    {
        var now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy)
        {
            return;
        }

        PropagateActivity(now, origin: true);
    }

    private void PropagateActivity(bool active, bool origin)
    {
        // Below the object that changed, children whose own flag is off were inactive before and stay so.
        if (!origin && !activeSelf)
        {
            return;
        }

        foreach (var c in components.ToArray())
        {
            World.OnActivityChanged(c, active);
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.PropagateActivity(active, origin: false);
        }
    }

    /// <summary>Destroys <paramref name="obj"/> at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj != null && !obj.IsDestroyed)
        {
            obj.World.RequestDestroy(obj);
        }
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c != null && !c.IsDestroyed)
        {
            c.SceneObject.World.RequestDestroy(c);
        }
    }

    /// <summary>Keeps a root object alive when a new scene is loaded.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => obj.Transform.Root.SceneObject.KeptAcrossLoads = true;

    /// <summary>Builds a fresh object tree from <paramref name="template"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null) => World.Current.Instantiate(template, parent);

    /// <summary>The first active root-level or descendant object with this name.</summary>
    public static SceneObject? Find(string name) => World.Current.FindObject(name);

    public override string ToString() => Name;
}
