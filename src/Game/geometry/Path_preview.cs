using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The path movers' scene-view preview: the path in 20 straight segments, the preview mesh where
/// the moved object is now (a hair larger, so it shows over the object itself), and smaller copies
/// at the two end markers. It keeps whatever colour the drawing has.
/// </summary>
internal static class Path_preview
{
    public const int Segment_count = 20;

    /// <summary>Draws the straight line p0→p3 (when <paramref name="straight"/>) or the cubic curve through p0..p3.</summary>
    public static void Segments(IDebugDraw draw, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, bool straight)
    {
        var from = p0;
        for (int i = 1; i <= Segment_count; i++)
        {
            float t = i / (float)Segment_count;
            var to = straight ? MathOps.Lerp(p0, p3, t) : Game_Bezier_curve.Get_point_Bezier(p0, p1, p2, p3, t);
            draw.Line(from, to);
            from = to;
        }
    }

    public static void Marks(IDebugDraw draw, Mesh mesh, Vector3 current, Transform moved, Transform start, Transform end, Transform own)
    {
        draw.MeshAt(mesh, current, moved.Rotation, moved.LocalScale + new Vector3(0.001f));
        var markScale = own.LocalScale * 0.8f;
        draw.MeshAt(mesh, start.Position, own.Rotation, markScale);
        draw.MeshAt(mesh, end.Position, own.Rotation, markScale);
    }
}
