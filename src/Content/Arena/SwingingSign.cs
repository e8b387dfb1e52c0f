using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// An advertising sign that swings on a curved track above the far edge of an arena. It has no
/// collider and draws nothing from the shared generator, so it never changes how a match plays.
/// </summary>
internal static class SwingingSign
{
    private static readonly Vector3 BoardSize = new(4f, 1.4f, 0.2f);
    private static Mesh? _boardMesh;

    public static void Build(Scene scene, SceneObject root, ArenaPlan plan)
    {
        float hx = plan.Size.X / 2f, z = plan.Size.Y / 2f + 1.5f;
        var track = scene.CreateObject("Sign track", root.Transform);
        track.Transform.Position = new Vector3(0f, 3.6f, z);
        var board = scene.CreateObject("Sign", root.Transform);
        board.AddComponent<MeshDrawer>().Show(BoardMesh(), Color4.White).Glow = 0.35f;
        var mover = track.AddComponent<Movement_bezier_object>();
        mover.Start_point = Marker(scene, track, "Sign start", new Vector3(-hx * 0.6f, 0f, 0f));
        mover.Middle_Point = Marker(scene, track, "Sign bend 1", new Vector3(-hx * 0.2f, 2.5f, 0f));
        mover.Middle_Point_2 = Marker(scene, track, "Sign bend 2", new Vector3(hx * 0.2f, 2.5f, 0f));
        mover.End_point = Marker(scene, track, "Sign end", new Vector3(hx * 0.6f, 0f, 0f));
        mover.Object = board.Transform;
        mover.Object_mesh = MeshShapes.Box(BoardSize);
        // About six seconds a pass at fifty physics steps a second.
        mover.Speed = 0.0035f;
        mover.Step = 0.5f;
        board.Transform.Position = Game_Bezier_curve.Get_point_Bezier(mover.Start_point.Position, mover.Middle_Point.Position,
            mover.Middle_Point_2.Position, mover.End_point.Position, mover.Step);
    }

    /// <summary>A yellow frame with a green note-coloured face and two stripes, facing the camera (−z).</summary>
    private static Mesh BoardMesh() => _boardMesh ??= new MeshComposer()
        .Add(MeshShapes.Box(BoardSize), Vector3.Zero, Palette.CashBand)
        .Add(MeshShapes.Box(new Vector3(BoardSize.X - 0.3f, BoardSize.Y - 0.3f, 0.05f)), new Vector3(0f, 0f, -0.1f), Palette.Cash)
        .Add(MeshShapes.Box(new Vector3(BoardSize.X - 1f, 0.16f, 0.03f)), new Vector3(0f, 0.25f, -0.13f), Palette.CashBand)
        .Add(MeshShapes.Box(new Vector3(BoardSize.X - 1.6f, 0.16f, 0.03f)), new Vector3(0f, -0.25f, -0.13f), Palette.CashBand)
        .Build("Sign");

    private static Transform Marker(Scene scene, SceneObject track, string name, Vector3 local)
    {
        var marker = scene.CreateObject(name, track.Transform);
        marker.Transform.LocalPosition = local;
        return marker.Transform;
    }
}
