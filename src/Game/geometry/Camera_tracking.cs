using System.Numerics;
using System.Runtime.CompilerServices;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Keeps its object at a fixed placement relative to a target, late in every frame (after the
/// target has moved), with no smoothing: along chosen world axes at a world offset, or in the
/// target's own axes, turning with it.
/// </summary>
public class Camera_tracking : Component
{
    /// <summary>The object followed.</summary>
    public Transform? Target;

    /// <summary>World offset (per-axis mode) or distances along the target's right, up and forward axes.</summary>
    public Vector3 Offset;

    public bool Follow_X_bool;

    public bool Follow_Y_bool;

    public bool Follow_Z_bool = true;

    /// <summary>Target-relative mode: the offset in the target's axes, the orientation the target's plus <see cref="Offset_rotation"/>.</summary>
    public bool Rotation_bool;

    /// <summary>Euler angles in degrees added to the target's in target-relative mode.</summary>
    public Vector3 Offset_rotation;

    /// <summary>Places the object while the scene is edited, as a preview.</summary>
    public bool Debug_mode;

    protected override void OnLateFrame() => Movement_to_target();

    /// <summary>Places the object relative to the target; a missing target leaves it where it is.</summary>
    // Every frame, with quaternion maths precompiled code cannot hold: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Movement_to_target()
    {
        if (!EngineObject.Exists(Target?.Object)) return;
        if (Rotation_bool)
        {
            var rotation = Target!.Rotation;
            Transform.Position = Target.Position
                + Vector3.Transform(Vector3.UnitX, rotation) * Offset.X
                + Vector3.Transform(Vector3.UnitY, rotation) * Offset.Y
                + Vector3.Transform(Vector3.UnitZ, rotation) * Offset.Z;
            Transform.EulerAngles = Target.EulerAngles + Offset_rotation;
        }
        else
        {
            Transform.Position = Per_axis_position(Target!);
        }
    }

    protected override void OnDebugDraw(IDebugDraw draw)
    {
        if (!Debug_mode || !EngineObject.Exists(Target?.Object)) return;
        Transform.Position = Per_axis_position(Target!);
        if (Rotation_bool) Transform.EulerAngles = Target!.EulerAngles + Offset_rotation;
    }

    private Vector3 Per_axis_position(Transform target)
    {
        var followed = target.Position;
        var position = new Vector3(Follow_X_bool ? followed.X : 0f, Follow_Y_bool ? followed.Y : 0f, Follow_Z_bool ? followed.Z : 0f);
        return position + Offset;
    }
}
