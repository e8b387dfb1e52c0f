using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The combat yard's scene-view aids and its one piece of moving scenery: a crane hook that swings on
/// a curved track high over the loading platform (no collider, no random draw, so it never changes a
/// fight), and a translucent ball over the hourglass's pickup trigger that only the scene view shows.
/// </summary>
internal static class YardCrane
{
    private static readonly Color4 HookYellow = Color4.FromHex("#e0b020");

    public static void Build(Scene scene)
    {
        var crane = scene.CreateObject("Crane");
        crane.Transform.Position = new Vector3(17.5f, 9f, -17.5f);
        var hook = scene.CreateObject("Crane hook", crane.Transform);
        var hookMesh = new MeshComposer()
            .Add(MeshShapes.Box(new Vector3(0.08f, 2.4f, 0.08f)), new Vector3(0f, 1.2f, 0f), Color4.FromHex("#2b2b2b"))
            .Add(MeshShapes.Box(new Vector3(0.9f, 0.5f, 0.5f)), Vector3.Zero, HookYellow)
            .Build("Crane hook");
        hook.AddComponent<MeshDrawer>().Show(hookMesh, Color4.White);
        var mover = crane.AddComponent<Movement_bezier_object>();
        mover.Start_point = Marker(scene, crane, "Hook start", new Vector3(-6f, 0f, 3f));
        mover.Middle_Point = Marker(scene, crane, "Hook bend 1", new Vector3(-2f, -2.5f, -3f));
        mover.Middle_Point_2 = Marker(scene, crane, "Hook bend 2", new Vector3(2f, -2.5f, 3f));
        mover.End_point = Marker(scene, crane, "Hook end", new Vector3(6f, 0f, -3f));
        mover.Object = hook.Transform;
        mover.Object_mesh = MeshShapes.Box(new Vector3(0.9f, 0.5f, 0.5f));
        mover.Speed = 0.004f;
        hook.Transform.Position = mover.Start_point.Position;

        if (scene.Find("Hourglass") is { } glass && glass.GetComponent<ColliderSphere>() is { } trigger)
        {
            var ball = scene.CreateObject("Hourglass trigger display", glass.Transform);
            ball.Transform.LocalPosition = trigger.Center;
            ball.Transform.LocalScale = new Vector3(trigger.Radius * 2f);
            var drawer = ball.AddComponent<MeshDrawer>();
            drawer.Show(MeshShapes.Sphere(0.5f), Color4.White).CastsShadows = false;
            drawer.Enabled = false;
            glass.AddComponent<Displaying_collider_meshes>().Renderer_mesh_array = [drawer];
        }
    }

    private static Transform Marker(Scene scene, SceneObject crane, string name, Vector3 local)
    {
        var marker = scene.CreateObject(name, crane.Transform);
        marker.Transform.LocalPosition = local;
        return marker.Transform;
    }
}
