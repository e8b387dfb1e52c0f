using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// Pictures of the arenas for the level list and the loading screen, rendered from each arena scene
/// itself: the scene is built offstage (nothing in it runs) and drawn from high above its far side.
/// A picture is made once per run and kept; a headless run, which shows none, makes none (each costs
/// a build of the arena and a software render, a tenth of a second or more).
/// </summary>
internal static class ArenaPictures
{
    public const int Width = 640;
    public const int Height = 360;

    private static readonly Dictionary<string, TextureImage> Made = new();
    private static readonly object Gate = new();

    /// <summary>The picture of the arena at a scene-list position, or null when that scene cannot be built or nothing will show it.</summary>
    public static TextureImage? For(Runtime runtime, int sceneIndex)
    {
        if (runtime.Options.Headless || sceneIndex < 0 || sceneIndex >= runtime.SceneList.Count) return null;
        string name = runtime.SceneList[sceneIndex].Name;
        lock (Gate)
            if (Made.TryGetValue(name, out var kept)) return kept;
        var plan = ArenaCatalog.Arenas.FirstOrDefault(a => a.SceneName == name).Plan?.Invoke();
        if (plan is null) return null;
        TextureImage? picture = null;
        runtime.Scenes.BuildOffstage(sceneIndex, scene =>
        {
            float reach = MathF.Max(plan.Size.X, plan.Size.Y);
            // Steep enough that the near buildings do not hide the street behind them.
            var eye = new Vector3(0f, reach * 1.25f, -reach * 0.62f);
            picture = SceneSnapshot.Render(scene, eye, new Vector3(0f, 0f, -reach * 0.04f), 40f, Width, Height, Palette.Sky, "Picture of " + name);
        });
        if (picture is not null)
            lock (Gate) Made[name] = picture;
        return picture;
    }
}
