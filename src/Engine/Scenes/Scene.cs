namespace CashArena.Engine;

/// <summary>
/// A loaded (or loading) scene: its root objects in order. A scene being built in the background
/// is not live: its components receive no hooks until it replaces the active scene.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(Runtime runtime, string name, int index)
    {
        Runtime = runtime;
        Name = name;
        Index = index;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>Position in the scene list, or −1 for a scene made in code outside the list.</summary>
    public int Index { get; }

    /// <summary>True once the scene has gone live; hooks run only in a live scene.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>True once the scene has been unloaded.</summary>
    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates an object in this scene, at the root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        if (parent is not null)
        {
            if (parent.Object.Scene != this) throw new ArgumentException("The parent belongs to another scene.", nameof(parent));
            var child = parent.Object.CreateChild(name);
            if (IsLive) Runtime.GoLive(child);
            return child;
        }
        var obj = new SceneObject(name);
        obj.SetSceneForNewRoot(this);
        _roots.Add(obj);
        if (IsLive) Runtime.GoLive(obj);
        return obj;
    }

    private List<TemplateCopy>? _prepared;

    /// <summary>
    /// Makes <paramref name="count"/> copies of a template that reuses its copies (<see cref="SceneObject.ReuseCopies"/>)
    /// while the scene is built, so that even the first copies the match asks for are reused ones and
    /// a running match makes none. They are built detached: no hook of theirs runs, nothing of them is
    /// in the scene, until a copy of the template places one.
    /// </summary>
    public void PrepareCopies(SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.ReuseCopies) throw new ArgumentException($"The template '{template.Name}' does not reuse its copies.", nameof(template));
        for (int i = 0; i < count; i++)
        {
            var record = TemplateCopier.CopyDetached(template).ReuseRecord!;
            foreach (var component in record.CopyComponents) component.ReadyBuffers();
            int bodies = PhysicsSystem.BodiesTakenBy(record.CopyComponents);
            if (IsLive)
            {
                Runtime.KeepPrepared(record);
                if (bodies > 0) Runtime.GetSystem<PhysicsSystem>().StockBodiesForCopies(bodies);
            }
            else
            {
                (_prepared ??= new List<TemplateCopy>()).Add(record);
                BodiesForPreparedCopies += bodies;
            }
        }
    }

    /// <summary>Physics bodies the copies prepared while the scene was built will take; room for them is made as it goes live.</summary>
    internal int BodiesForPreparedCopies { get; private set; }

    /// <summary>Hands the copies prepared while the scene was built to the runtime, once it has gone live.</summary>
    internal void HandOverPreparedCopies()
    {
        if (_prepared is null) return;
        foreach (var record in _prepared) Runtime.KeepPrepared(record);
        _prepared = null;
    }

    /// <summary>Copies a template into this scene at a world position and rotation.</summary>
    public SceneObject AddCopy(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Runtime.CopyInto(this, template, position, rotation, parent);

    /// <summary>Finds an active object by name, or by a path "Parent/Child".</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string head = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.IsDestroyed || root.Name != head || !root.ActiveInHierarchy) continue;
            if (slash < 0) return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null && found.Object.ActiveInHierarchy) return found.Object;
        }
        if (slash >= 0) return null;
        foreach (var root in _roots)
        {
            var found = FindDeep(root, path);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type T on active objects of this scene, in hierarchy order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
            if (!root.IsDestroyed) root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on an active object of this scene.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Visits every object of the scene, depth first in hierarchy order.</summary>
    public void ForEachObject(Action<SceneObject> visit)
    {
        for (int i = 0; i < _roots.Count; i++) Visit(_roots[i], visit);
    }

    private static void Visit(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].Object, visit);
    }

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    /// <summary>Room for <paramref name="more"/> roots beside those the scene has.</summary>
    internal void MakeRoomForRoots(int more) => _roots.EnsureCapacity(_roots.Count + more);

    private static SceneObject? FindDeep(SceneObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindDeep(children[i].Object, name);
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
