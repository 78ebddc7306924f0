/*
 * Keeps the ordered list of root objects, builds scenes and templates, searches the hierarchy and
 * takes objects out of it. RequestDestroy only queues; FlushDestroyed, called near the end of
 * World.Step, empties both queues through DestroyComponentNow and DestroyNow, while LoadScene and
 * Dispose call DestroyNow directly. Scenes and templates are built inside a BeginBuild scope, so
 * their components wake only after the building is done.
 */
namespace Pinpour.Engine;

public sealed partial class World
{
    private readonly List<SceneObject> roots = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];

    /// <summary>The objects at the top of the hierarchy, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Name of the scene last loaded with <see cref="LoadScene"/>.</summary>
    public string SceneName { get; private set; } = "";

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        // Removal comes first, so the index counts the list without the object: with three roots,
        // moving one to index 5 clamps to 2, the end.
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        SceneObject root;
        // The scope holds Awake back until the object hangs under its parent; an outer scope holds
        // it back further.
        using (BeginBuild())
        {
            root = template.Build(parent);
            if (parent != null && root.Transform.Parent != parent)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }
        }

        return root;
    }

    /// <summary>Destroys every object not kept across loads (at once), then builds the new scene.</summary>
    public void LoadScene(string name, Action build)
    {
        // DestroyNow changes roots, hence the copy. The kept flag is read on roots only, so a
        // child goes with its root whatever its own flag says. Destroy hooks still see the old
        // SceneName.
        foreach (var root in roots.ToArray())
        {
            if (!root.KeptAcrossLoads)
            {
                DestroyNow(root);
            }
        }

        SceneName = name;
        using (BeginBuild())
        {
            build();
        }
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var root in roots)
        {
            var found = FindIn(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        // An inactive object hides its whole subtree from the search.
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Name == name)
        {
            return o;
        }

        foreach (var c in o.Transform.Children)
        {
            var found = FindIn(c.SceneObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every live component of type T in the scene, active or not.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in roots)
        {
            // Components on inactive objects are included only on request: the flag passed on here
            // is false unless the caller sets it.
            root.CollectInChildren(list, includeInactive);
        }

        return list;
    }

    internal void RequestDestroy(SceneObject o)
    {
        if (o.DestroyRequested)
        {
            return;
        }

        // The flag keeps the object from being queued twice and also takes the renderers on it out
        // of drawing, though the object lives until the flush.
        o.DestroyRequested = true;
        destroyQueue.Add(o);
    }

    internal void RequestDestroy(Component c)
    {
        if (!componentDestroyQueue.Contains(c))
        {
            componentDestroyQueue.Add(c);
        }
    }

    private void FlushDestroyed()
    {
        // Destroy hooks can request more destruction, so rounds repeat until both queues stay
        // empty.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps)
            {
                DestroyComponentNow(c);
            }

            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objs)
            {
                DestroyNow(o);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        // A component may be queued itself and also belong to a destroyed object; it must be torn
        // down once.
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            if (b.EnabledHookRan)
            {
                RunDisable(b);
            }

            Routines.StopAll(b);
            DelayedCalls.CancelAllOf(b);
            if (b.Awoken)
            {
                Guard(b, static x => x.CallOnDestroy(), "OnDestroy");
            }

            behaviours.Remove(b);
        }
        else
        {
            if (c.Awoken)
            {
                c.InvokeEnabledChanged(false);
            }

            c.InvokeDestroy();
        }

        c.IsDestroyed = true;
        c.SceneObject.RemoveComponent(c);
    }

    /// <summary>Destroys an object and its descendants now: disable hooks, then destroy hooks, deepest first.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        // Each child detaches itself from this object as it is destroyed, so the loop needs a
        // copy.
        foreach (var child in o.Transform.Children.ToArray())
        {
            DestroyNow(child.SceneObject);
        }

        foreach (var c in o.Components.ToArray())
        {
            DestroyComponentNow(c);
        }

        if (o.Transform.Parent == null)
        {
            roots.Remove(o);
        }
        else
        {
            o.Transform.SetParent(null, worldPositionStays: false);
            // Whatever detaching did to the root list, the object must not stay in it; Remove does
            // nothing when it is absent.
            roots.Remove(o);
        }

        o.IsDestroyed = true;
    }
}
