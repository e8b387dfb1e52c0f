using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Bench;

/// <summary>
/// The worst case for contact memory: N boxes dropped at one point, so every box overlaps every other.
/// Prints the contacts held, the physics library's native memory and the process's, the length of
/// a step, and how long destroying them all in one frame takes. `pile N [MAX_CONTACTS]`.
/// </summary>
internal static class PhysicsPile
{
    public static void Run(int boxes, int? maxContacts)
    {
        Log.WriteToStandardError = false;
        var runtime = new Runtime().MakeCurrent();
        var scene = runtime.LoadEmptyScene("Pile");
        var physics = runtime.GetSystem<PhysicsSystem>();
        if (maxContacts is { } max) physics.MaxContacts = max;
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<ColliderBox>().Size = new Vector3(40, 1, 40);
        var objects = new List<SceneObject>(boxes);
        for (int i = 0; i < boxes; i++)
        {
            var o = scene.CreateObject("Box");
            o.Transform.Position = new Vector3(0, 1, 0);
            o.AddComponent<ColliderBox>().Size = new Vector3(0.8f);
            o.AddComponent<PhysicsBody>();
            objects.Add(o);
        }
        float step = runtime.Clock.FixedStep;
        for (int i = 0; i < 3; i++) runtime.Step(step);
        var watch = Stopwatch.StartNew();
        const int measured = 5;
        for (int i = 0; i < measured; i++) runtime.Step(step);
        double stepMs = watch.Elapsed.TotalMilliseconds / measured;
        long process = Environment.WorkingSet;
        long native = physics.NativeBytes;
        int contacts = physics.ContactCount;
        watch.Restart();
        foreach (var o in objects) o.Destroy();
        runtime.Step(step);
        double destroyMs = watch.Elapsed.TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"pile boxes={boxes} max_contacts={physics.MaxContacts} contacts={contacts} refused={physics.RefusedContactPairs} physics_native_MB={native / 1048576.0:F1} process_MB={process / 1048576.0:F1} step_ms={stepMs:F1} destroy_all_ms={destroyMs:F1}"));
    }
}
