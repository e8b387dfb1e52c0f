using CashArena.Engine.Raylib;

namespace CashArena.App;

/// <summary>
/// Gives back what loading the window's first scene left behind. Building a scene leaves a heap of
/// managed garbage (the main menu's arena pictures build three arenas offstage), and the C library
/// keeps the pages the fonts and the graphics driver freed; both would stay resident for the whole
/// run. The managed heap is collected, compacted and its free space returned on the scene's thread
/// as soon as the scene is built, before the first frame's shaders and textures add their share (the
/// window usually is still opening then); the C library's freed pages go back after the second frame
/// and again after the 120th, once the driver has prepared what the first seconds draw.
/// </summary>
internal static class LoadingMemory
{
    /// <summary>Call on the scene's thread once the first scene is built.</summary>
    public static void SceneBuilt() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>Call after each displayed frame with the count of frames shown so far.</summary>
    public static void FrameShown(long frames)
    {
        if (frames is 2 or 120) NativeHeap.Trim();
    }
}
