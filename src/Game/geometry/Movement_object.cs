using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Slides its own object back and forth on the straight line between two markers, by
/// <see cref="Speed"/> of the path per physics step. The markers are read every step, so moving one
/// reshapes the path while it runs.
/// </summary>
public class Movement_object : Component
{
    /// <summary>Marker of the path's start.</summary>
    public Transform? Start_point;

    /// <summary>Marker of the path's end.</summary>
    public Transform? End_point;

    /// <summary>Change of <see cref="Step"/> per physics step (not per second).</summary>
    public float Speed = 0.01f;

    /// <summary>Mesh used only for the scene view's preview.</summary>
    public Mesh? Object_mesh;

    /// <summary>Current path parameter, 0 at the start marker and 1 at the end marker.</summary>
    public float Step;

    /// <summary>True while moving towards <see cref="End_point"/>.</summary>
    public bool Movement_end = true;

    protected override void OnPhysicsStep()
    {
        Back_and_forth_step.Advance(ref Step, ref Movement_end, Speed);
        if (Start_point is null || End_point is null) return;
        Transform.Position = MathOps.Lerp(Start_point.Position, End_point.Position, Step);
    }

    protected override void OnDebugDraw(IDebugDraw draw)
    {
        if (!EngineObject.Exists(Start_point?.Object) || !EngineObject.Exists(End_point?.Object) || Object_mesh is null) return;
        var start = Start_point!.Position;
        var end = End_point!.Position;
        Path_preview.Segments(draw, start, end, end, end, straight: true);
        Path_preview.Marks(draw, Object_mesh, MathOps.Lerp(start, end, Step), Transform, Start_point, End_point, Transform);
    }
}
