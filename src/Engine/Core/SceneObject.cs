using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// A named object of a scene with a transform and components. An object outside any scene is a
/// template: its components receive no hooks until a copy of it is placed in a scene.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;

    /// <summary>Creates a template: an object outside any scene.</summary>
    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>A designer's label such as "Player" or "Ground"; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>
    /// On a template: copies destroyed whole are kept and handed out again by the next copy of this
    /// template, refilled to exactly what a fresh copy would be, so spawning effects, traffic or
    /// pickups allocates nothing once warm. Only for templates whose copies nobody keeps a reference
    /// to once they are destroyed: such a reference would see the copy come back.
    /// </summary>
    public bool ReuseCopies { get; set; }

    /// <summary>
    /// How many times this object has come back as a reused copy (<see cref="ReuseCopies"/>). A holder
    /// that must tell the copy it saw from a later one of the same object keeps this beside its reference.
    /// </summary>
    public int Life { get; private set; }

    /// <summary>On a copy of a template that reuses its copies: what it was made from.</summary>
    internal TemplateCopy? ReuseRecord { get; set; }

    /// <summary>The scene this object lives in, or null for a template.</summary>
    public Scene? Scene { get; private set; }

    public SceneObject? Parent => Transform.Parent?.Object;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active here and in every ancestor.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the list itself, for the engine's per-frame walks (no interface calls per element).</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>
    /// The contact hooks of every component ever attached here. A component that leaves keeps its
    /// bits: at worst a contact walks the list for nothing, never does a hook go unheard.
    /// </summary>
    internal ContactHooks ContactHooksHeld;

    /// <summary>Creates an object in the active scene of the ambient runtime (under <paramref name="parent"/> when given).</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var scene = parent?.Object.Scene ?? Runtime.Current.ActiveScene;
        return scene.CreateObject(name, parent);
    }

    /// <summary>Sets the own active flag; activation and deactivation hooks run at once for the affected subtree.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveState();
    }

    /// <summary>Adds a component of type T and returns it.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance (not yet attached anywhere).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed) throw new InvalidOperationException("A destroyed component cannot be attached.");
        component.Attach(this);
        _components.Add(component);
        ContactHooksHeld |= component.ContactHooks;
        RefreshComponent(component);
        return component;
    }

    /// <summary>The first component of type T (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    /// <summary>Like <see cref="GetComponent{T}"/>, as a try-pattern.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) results.Add(match);
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the read-only view would box its enumerator.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type T on this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Requests destruction of this object and its descendants at the end of the frame.</summary>
    public void Destroy() => Runtime.Of(this).Destroy(this);

    public override string ToString() => Name;

    internal bool IsHookLive => Scene is { IsLive: true } && !IsDestroyed;

    /// <summary>Recomputes active-in-hierarchy for this subtree and brings every component's hooks in line.</summary>
    internal void RefreshActiveState()
    {
        bool now = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        _activeInHierarchy = now;
        // By index: a creation or activation hook may add a component or a child (a sound component
        // that gives itself a source); the newcomer is brought in line by its own addition.
        for (int i = 0; i < _components.Count; i++) RefreshComponent(_components[i]);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.RefreshActiveState();
    }

    /// <summary>Brings one component's hooks in line with its enabled flag and the object's state.</summary>
    internal void RefreshComponent(Component c)
    {
        if (!IsHookLive || c.IsDestroyed) return;
        var runtime = Scene!.Runtime;
        bool shouldBeActive = c.Enabled && _activeInHierarchy && !c.IsDestructionPending;
        if (shouldBeActive == c.WasActiveAndEnabled) return;
        c.WasActiveAndEnabled = shouldBeActive;
        if (shouldBeActive)
        {
            if (!c.Created)
            {
                c.Created = true;
                runtime.Invoke(c, HookKind.Created);
                // The creation hook may have deactivated or disabled what we are activating.
                if (!c.WasActiveAndEnabled) return;
            }
            runtime.Invoke(c, HookKind.Activated);
            if (!c.WasActiveAndEnabled) return;
            runtime.OnComponentActivated(c);
        }
        else
        {
            runtime.OnComponentDeactivated(c);
            runtime.Invoke(c, HookKind.Deactivated);
        }
    }

    internal void RemoveComponentRaw(Component c) => _components.Remove(c);

    internal void DetachFromContainer()
    {
        if (Transform.Parent is null) Scene?.RemoveRoot(this);
    }

    internal void AttachToRoot(Scene? scene)
    {
        SetSceneRecursive(scene);
        scene?.AddRoot(this);
    }

    internal void AttachUnder(SceneObject parent) => SetSceneRecursive(parent.Scene);

    internal void SetSceneRecursive(Scene? scene)
    {
        if (Scene != scene && Scene is { IsLive: true } && scene is not { IsLive: true })
            throw new InvalidOperationException($"'{Name}' cannot move from a live scene into a template.");
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.SetSceneRecursive(scene);
    }

    /// <summary>Creates a child object under this one, in the same scene (or template).</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name);
        child.Scene = Scene;
        Transform.AddChildRaw(child.Transform);
        child._activeInHierarchy = child._activeSelf && _activeInHierarchy;
        return child;
    }

    /// <summary>Creates a child object placed at a local position.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition)
    {
        var child = CreateChild(name);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    internal void SetSceneForNewRoot(Scene scene) => Scene = scene;

    /// <summary>Makes a destroyed copy a detached, live-to-be object again, named and flagged like <paramref name="source"/>.</summary>
    internal void ResetForReuse(SceneObject source, bool isRoot)
    {
        IsDestroyed = false;
        IsDestructionPending = false;
        Life++;
        Scene = null;
        Name = source.Name;
        Tag = source.Tag;
        _layer = source.Layer;
        _activeSelf = source.ActiveSelf;
        _activeInHierarchy = _activeSelf && (isRoot || (Parent?.ActiveInHierarchy ?? true));
        Transform.ResetForReuse(source.Transform, isRoot);
    }

    internal void SetActiveSelfRaw(bool active) => _activeSelf = active;

    internal void RecomputeActiveRaw() => _activeInHierarchy = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
}
