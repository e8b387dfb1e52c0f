using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Base of every behaviour attached to a scene object.
/// </summary>
/// <remarks>
/// Lifecycle, in the order the runtime calls the hooks:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, the first time the component is in an active hierarchy of a
/// live scene (at once for a component added to an active object, during the copy call for a
/// template copy, when the scene goes live for a loaded scene).</item>
/// <item><see cref="OnActivated"/> each time it becomes active and enabled.</item>
/// <item><see cref="OnFirstFrame"/> once, in the first-frame phase of the next frame, before any
/// per-frame or physics-step hook.</item>
/// <item>Every frame: <see cref="OnPhysicsStep"/> (per fixed step) with the contact hooks after each
/// simulation step, <see cref="OnFrame"/>, routines, <see cref="OnLateFrame"/>.</item>
/// <item><see cref="OnDeactivated"/> each time it stops being active and enabled, also when destroyed;
/// then <see cref="OnDestroyed"/> once.</item>
/// </list>
/// The frame order itself is documented on <see cref="Runtime.Step(float)"/>.
/// </remarks>
public abstract partial class Component : EngineObject
{
    private bool _enabled = true;
    [NotCopied] internal bool Created;
    [NotCopied] internal bool Started;
    [NotCopied] internal bool WasActiveAndEnabled;
    [NotCopied] internal bool Listed;
    [NotCopied] internal bool PhysicallyListed;
    [NotCopied] internal bool StartQueued;
    [NotCopied] internal int RoutineCount;
    [NotCopied] private SceneObject? _object;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Object => _object ?? NotAttached();

    // Kept out of the getter, which every component's Transform and Runtime go through: a getter that
    // formats its own message is too large to be compiled into its callers.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The placement of this component's object.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>The runtime hosting this component's scene, or the ambient one for a template.</summary>
    public Runtime Runtime => Object.Scene?.Runtime ?? Runtime.Current;

    /// <summary>The scene of the object this component is on, or null (detached, or on a template).</summary>
    internal Scene? SceneOrNull => _object?.Scene;

    /// <summary>The object this component is attached to, or null.</summary>
    internal SceneObject? SceneObjectOrNull => _object;

    /// <summary>Shortcut for the object's name.</summary>
    public string Name => Object.Name;

    /// <summary>
    /// A disabled component receives no per-frame, physics-step or first-frame hooks; turning the
    /// flag runs the activation or deactivation hook when the object is active.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _object?.RefreshComponent(this);
        }
    }

    /// <summary>True when enabled and the object is active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _object is { ActiveInHierarchy: true } && !IsDestroyed;

    internal void Attach(SceneObject owner)
    {
        _object = owner;
        // Looked up now, while a scene is built, rather than at the first contact in a running match.
        _contactHooks = ContactHookTable.Of(GetType());
    }

    /// <summary>
    /// A copy made ready before its scene plays (<see cref="Scene.PrepareCopies"/>): the engine's own
    /// components size their buffers now rather than when the match first uses them. No hook runs.
    /// </summary>
    internal virtual void ReadyBuffers() { }

    /// <summary>Puts the engine's own bookkeeping of a destroyed component back to that of a new one.</summary>
    internal void ResetForReuse(bool enabled)
    {
        IsDestroyed = false;
        IsDestructionPending = false;
        Created = Started = WasActiveAndEnabled = Listed = StartQueued = PhysicallyListed = false;
        RoutineCount = 0;
        _enabled = enabled;
    }

    internal HookMask Hooks => HookMask.Of(GetType());

    [NotCopied] private ContactHooks _contactHooks;

    /// <summary>The contact hooks this component's type overrides (looked up on first use, then kept: a type never changes).</summary>
    internal ContactHooks ContactHooks => _contactHooks != ContactHooks.None ? _contactHooks : _contactHooks = ContactHookTable.Of(GetType());

    /// <summary>The first component of type T on this component's object.</summary>
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Requests the destruction of a scene object or a component at the end of the frame, in the runtime hosting it.</summary>
    public static void Destroy(EngineObject target) => Runtime.Of(target).Destroy(target);

    /// <summary>Requests the destruction of a scene object or a component after a delay of game time (of the runtime hosting it).</summary>
    public static void Destroy(EngineObject target, float delaySeconds) => Runtime.Of(target).Destroy(target, delaySeconds);

    /// <summary>
    /// Copies a template and places the copy: under <paramref name="parent"/> in the parent's runtime, or
    /// in the loaded scene of the runtime hosting the template (the ambient one for a template in no scene).
    /// </summary>
    public static SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        CopyHost(template, parent).Copy(template, position, rotation, parent);

    /// <summary>Copies a template, keeping its own local placement under <paramref name="parent"/>.</summary>
    public static SceneObject Copy(SceneObject template, Transform? parent = null) => CopyHost(template, parent).Copy(template, parent);

    private static Runtime CopyHost(SceneObject template, Transform? parent) =>
        parent is not null ? Runtime.Of(parent.Object) : Runtime.Of(template);

    // ----- hooks -----

    /// <summary>Creation: once, before the first activation.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Activation: each time the component becomes active and enabled.</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>First frame: once, before the first per-frame hook.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Per frame, with <see cref="GameClock.DeltaTime"/> the scaled frame length.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Late per frame: after every per-frame hook and routine of the frame.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Per fixed physics step, before the simulation step.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Another collider started overlapping a trigger of this object (or this object's collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    /// <summary>Every physics step while a trigger overlap lasts.</summary>
    protected internal virtual void OnTriggerStaying(Collider other) { }

    /// <summary>A trigger overlap ended.</summary>
    protected internal virtual void OnTriggerExited(Collider other) { }

    /// <summary>A solid contact started.</summary>
    protected internal virtual void OnCollisionEntered(Collision collision) { }

    /// <summary>A solid contact ended.</summary>
    protected internal virtual void OnCollisionExited(Collision collision) { }

    /// <summary>The pointer moved onto this user-interface element.</summary>
    protected internal virtual void OnPointerEntered(PointerEvent pointer) { }

    /// <summary>The pointer moved off this user-interface element.</summary>
    protected internal virtual void OnPointerLeft(PointerEvent pointer) { }

    /// <summary>The pointer was pressed on this user-interface element.</summary>
    protected internal virtual void OnPointerPressed(PointerEvent pointer) { }

    /// <summary>The pointer was released after a press on this user-interface element.</summary>
    protected internal virtual void OnPointerReleased(PointerEvent pointer) { }

    /// <summary>The primary pointer was pressed over a collider of this object (and over no user-interface element).</summary>
    protected internal virtual void OnPressedOverCollider() { }

    /// <summary>A particle of a system on this object hit <paramref name="other"/>, or a particle hit this object.</summary>
    protected internal virtual void OnParticleHit(SceneObject other) { }

    /// <summary>Deactivation: each time the component stops being active and enabled, also when destroyed.</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>Once, when a destruction takes effect, after <see cref="OnDeactivated"/>.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Scene-view drawing (gizmos, previews). The scene view calls it while editing; nothing in a game
    /// run does, so it must not change state the game relies on.
    /// </summary>
    protected internal virtual void OnDebugDraw(IDebugDraw draw) { }
}
