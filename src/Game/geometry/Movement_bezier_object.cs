using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Carries <see cref="Object"/> back and forth along the cubic curve through four markers, by
/// <see cref="Speed"/> of the curve per physics step. The markers are read every step, so moving one
/// reshapes the curve while it runs; the moved object's orientation is left alone.
/// </summary>
public class Movement_bezier_object : Component
{
    /// <summary>First control point (the curve's start).</summary>
    public Transform? Start_point;

    /// <summary>Second control point.</summary>
    public Transform? Middle_Point;

    /// <summary>Third control point.</summary>
    public Transform? Middle_Point_2;

    /// <summary>Fourth control point (the curve's end).</summary>
    public Transform? End_point;

    /// <summary>
    /// The object moved, which need not be this component's own; it hides the component's own
    /// object accessor, which this class reaches through <see cref="Component.Transform"/>.
    /// </summary>
    public new Transform? Object;

    /// <summary>Change of <see cref="Step"/> per physics step (not per second).</summary>
    public float Speed = 0.01f;

    /// <summary>Current curve parameter.</summary>
    public float Step;

    /// <summary>Mesh used only for the scene view's preview.</summary>
    public Mesh? Object_mesh;

    /// <summary>Start at a random point of the curve.</summary>
    public bool Random_position_bool;

    /// <summary>True while moving towards <see cref="End_point"/>.</summary>
    public bool Movement_end = true;

    protected override void OnFirstFrame()
    {
        if (Random_position_bool) Step = SharedRandom.Range(0f, 1f);
    }

    protected override void OnPhysicsStep()
    {
        Back_and_forth_step.Advance(ref Step, ref Movement_end, Speed);
        if (Object is null || Start_point is null || Middle_Point is null || Middle_Point_2 is null || End_point is null) return;
        Object.Position = Game_Bezier_curve.Get_point_Bezier(Start_point.Position, Middle_Point.Position, Middle_Point_2.Position, End_point.Position, Step);
    }

    protected override void OnDebugDraw(IDebugDraw draw)
    {
        if (!EngineObject.Exists(Start_point?.Object) || !EngineObject.Exists(Middle_Point?.Object)
            || !EngineObject.Exists(Middle_Point_2?.Object) || !EngineObject.Exists(End_point?.Object)
            || !EngineObject.Exists(Object?.Object) || Object_mesh is null) return;
        var p0 = Start_point!.Position;
        var p1 = Middle_Point!.Position;
        var p2 = Middle_Point_2!.Position;
        var p3 = End_point!.Position;
        Path_preview.Segments(draw, p0, p1, p2, p3, straight: false);
        Path_preview.Marks(draw, Object_mesh, Game_Bezier_curve.Get_point_Bezier(p0, p1, p2, p3, Step), Object!, Start_point, End_point, Transform);
    }
}
