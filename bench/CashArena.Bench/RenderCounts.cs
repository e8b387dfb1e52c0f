using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Bench;

/// <summary>
/// What each arena asks of the rasteriser mid-match, gathered headless: instances and triangles of
/// the lit pass and of the shadow pass, averaged over frames. Triangle counts are what a software
/// OpenGL driver's frame time follows, and unlike a frame rate they do not depend on the machine's load.
/// </summary>
internal static class RenderCounts
{
    public static void Print(string level, float aspect = 16f / 9f, int frames = 600)
    {
        Log.WriteToStandardError = false;
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, SceneList = CashArena.Content.GameScenes.Create() }).MakeCurrent();
        if (!runtime.Scenes.LoadNow(level)) throw new InvalidOperationException($"No scene '{level}'.");
        for (int i = 0; i < 60; i++) runtime.Step(1f / 60f);
        if (Game_administrator.Instance is { } admin) admin.Start_timer = 1_000_000;
        runtime.Input.Press(KeyCode.Mouse0);
        runtime.Step(1f / 60f);
        runtime.Input.Release(KeyCode.Mouse0);
        var frame = new RenderFrame();
        long seen = 0, shadow = 0, instances = 0;
        for (int i = 0; i < frames; i++)
        {
            runtime.Step(1f / 60f);
            frame.Gather(runtime.ActiveScene, aspect, 1024);
            seen += frame.SeenTriangles;
            shadow += frame.ShadowTriangles;
            instances += frame.InstanceCount;
        }
        if (Environment.GetEnvironmentVariable("RENDER_COUNTS_DETAIL") is not null)
            foreach (var b in frame.Batches.OrderByDescending(b => b.ShadowCount * b.Mesh.TriangleCount).Take(14))
                Console.WriteLine($"   {b.Mesh.Name,-28} tris {b.Mesh.TriangleCount,6} count {b.Count,3} seen {b.SeenCount,3} shadow {b.ShadowCount,3} r {b.Mesh.BoundsRadius:F2}");
        Console.WriteLine($"{level}: {instances / frames} instances, lit {seen / frames} triangles, shadow {shadow / frames} triangles");
    }
}
