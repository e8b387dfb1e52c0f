using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Makes invisible collision volumes visible while a scene is edited: the renderers placed over them
/// are tinted with one translucent colour and switched on in the scene view, and, unless told
/// otherwise, switched off on the first frame of a running game so players never see them.
/// </summary>
public class Displaying_collider_meshes : Component
{
    /// <summary>The renderers that show the volumes.</summary>
    public MeshDrawer?[] Renderer_mesh_array = [];

    /// <summary>Tint given to every renderer.</summary>
    public Color4 Color_mesh = new(0.8f, 0f, 0f, 0.5f);

    /// <summary>Switch the renderers off when the game runs.</summary>
    public bool Off_mesh_play = true;

    /// <summary>Set on the first frame of a running game; from then on the scene view's tinting does nothing.</summary>
    public bool Play_bool;

    protected override void OnFirstFrame()
    {
        Play_bool = true;
        if (!Off_mesh_play) return;
        foreach (var renderer in Renderer_mesh_array)
            if (EngineObject.Exists(renderer)) renderer!.Enabled = false;
    }

    protected override void OnDebugDraw(IDebugDraw draw)
    {
        if (Play_bool) return;
        if (Renderer_mesh_array.Length == 0 || !EngineObject.Exists(Renderer_mesh_array[0])) return;
        // The first renderer stands for the whole set: when it is on and tinted, the set is taken to be
        // up to date, so a later one switched off by hand stays off.
        var first = Renderer_mesh_array[0]!;
        if (first.Color == Color_mesh && first.Enabled) return;
        foreach (var renderer in Renderer_mesh_array)
        {
            if (!EngineObject.Exists(renderer)) continue;
            renderer!.Enabled = true;
            renderer.Color = Color_mesh;
        }
    }
}
