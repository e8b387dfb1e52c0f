using System.Numerics;
using System.Runtime.CompilerServices;

namespace CashArena.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent,
/// and the world placement derived from them. World values are cached and recomputed only
/// after a change up the hierarchy.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Object { get; }

    /// <summary>The parent transform, or null at the root of a scene.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Children in their order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>
    /// Makes room for <paramref name="count"/> children in all, so a holder that will take that many
    /// (a spawner's cars) does not grow its list of children mid-game the first time it holds more than ever.
    /// </summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    /// <summary>Bumped on every change of this transform or an ancestor; renderers and physics compare it.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!IsFinite(value)) { Refuse(nameof(LocalPosition), value.ToString()); return; }
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var normal = Quaternion.Normalize(value);
            if (!float.IsFinite(normal.X) || !float.IsFinite(normal.Y) || !float.IsFinite(normal.Z) || !float.IsFinite(normal.W)) { Refuse(nameof(LocalRotation), value.ToString()); return; }
            _localRotation = normal;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!IsFinite(value)) { Refuse(nameof(LocalScale), value.ToString()); return; }
            _localScale = value;
            MarkDirty();
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// An infinity or NaN in a transform would spread to everything it touches (children, the body,
    /// the camera) and never leave: it is refused, and the first refusal per object is logged.
    /// </summary>
    private void Refuse(string property, string value)
    {
        if (_refusalLogged) return;
        _refusalLogged = true;
        RuntimeLog.For(Object).Warning($"'{Object.Name}' refused a {property} of {value}: a transform holds finite values only.");
    }

    private bool _refusalLogged;

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="Rotation"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Engine.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Engine.Rotation.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Engine.Rotation.FromEuler(value);
    }

    /// <summary>The world scale, ignoring any shear that rotated non-uniform parents produce.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    // The axes rotate by a quaternion (see TransformPoint): kept out of line so the precompiled code
    // of every caller (the traffic, the horns, the runners' look-ahead) stays usable.
    public Vector3 Right
    {
        [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitX, Rotation);
    }

    public Vector3 Up
    {
        [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitY, Rotation);
    }

    public Vector3 Forward
    {
        [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Engine.Rotation.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>World matrix in the engine's left-handed frame, for row vectors (v × M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    // The few placement methods that rotate by a quaternion run every frame for every moving object:
    // precompiled code cannot hold them (see Refresh), so they are compiled optimised on their first
    // call instead of running unoptimised until the runtime's background compiler reaches them. They
    // are never inlined: the precompiler would copy the rotation into each caller, whose whole
    // precompiled body the runtime then refuses on a processor with fused multiply-add, and the
    // caller (a car's movement, a setter of the world position) would run unoptimised for the match.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var local = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(Divide(local.X, _worldScale.X), Divide(local.Y, _worldScale.Y), Divide(local.Z, _worldScale.Z));
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the forward axis towards a point, the up axis leaning towards <paramref name="upHint"/>.</summary>
    public void LookAt(Vector3 target, Vector3 upHint)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Engine.Rotation.LookRotation(direction, upHint);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Moves by a displacement given in the object's own axes or the world's.</summary>
    // No rotation of its own (TransformDirection is out of line), so its precompiled code is used.
    public void Translate(Vector3 displacement, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(displacement) : displacement;
    }

    /// <summary>Rotates by Euler angles in degrees about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var turn = Engine.Rotation.FromEuler(eulerDegrees);
        if (space == Space.Self) LocalRotation = _localRotation * turn;
        else Rotation = turn * Rotation;
    }

    /// <summary>Rotates about an axis by degrees.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathOps.DegToRad);
        if (space == Space.Self) LocalRotation = _localRotation * turn;
        else Rotation = turn * Rotation;
    }

    /// <summary>Rotates about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathOps.DegToRad);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    /// <summary>
    /// Moves this transform under a new parent (null: the scene root). With
    /// <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        Object.DetachFromContainer();
        Parent?._children.Remove(this);
        Parent = parent;
        if (parent is null) Object.AttachToRoot(Object.Scene);
        else
        {
            parent._children.Add(this);
            Object.AttachUnder(parent.Object);
        }

        if (keepWorldPlacement)
        {
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        MarkDirty();
        Object.RefreshActiveState();
    }

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.Object.Name == part && !child.Object.IsDestroyed) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Index among the parent's children.</summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? Object.Scene?.RootIndexOf(Object) ?? 0;

    /// <summary>True when this is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    internal void RemoveChildForDestruction(Transform child) => _children.Remove(child);

    /// <summary>Back to <paramref name="source"/>'s local placement for a reused copy; the root leaves its old parent.</summary>
    internal void ResetForReuse(Transform source, bool isRoot)
    {
        if (isRoot) Parent = null;
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        _refusalLogged = false;
        Version++;
        _worldDirty = true;
    }

    internal void AddChildRaw(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    private void MarkDirty()
    {
        Version++;
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var child in _children) child.MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        Version++;
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var child in _children) child.MarkDirtyFromParent();
    }

    // The check stays apart from the recomputation: rotating by a quaternion is compiled for the
    // processor it runs on (fused multiply-add where it has one), so precompiled code cannot hold it,
    // and every world getter that inlined it would wait for the runtime's compiler as well.
    private void Refresh()
    {
        if (_worldDirty) Recompute();
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private void Recompute()
    {
        if (Parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _worldPosition = Parent.TransformPoint(_localPosition);
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
            _worldScale = Parent.LossyScale * _localScale;
        }
        _worldDirty = false;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
