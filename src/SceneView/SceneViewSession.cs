using System.Numerics;
using CashArena.Engine;

namespace CashArena.SceneView;

/// <summary>
/// One scene shown for editing: the runtime in edit mode (the components' debug drawing runs every
/// frame, the game's own hooks do not), a free camera, click selection with the selected renderer's
/// bounds outlined, and gizmos for every collision volume. F5 plays the scene from where it stands;
/// F5 again loads it afresh, as it was before playing, and goes back to editing.
/// </summary>
public sealed class SceneViewSession
{
    private static readonly Color4 SelectionColour = new(1f, 0.95f, 0.2f);
    private readonly Runtime _runtime;
    private readonly ColliderGizmos _colliders = new();
    private readonly List<MeshDrawer> _drawers = new();
    private FreeCamera _camera;

    public SceneViewSession(Runtime runtime)
    {
        _runtime = runtime;
        _runtime.EditMode = true;
        _camera = CreateCamera(null);
    }

    /// <summary>What the renderer draws over the scene this frame.</summary>
    public DebugDrawList Gizmos { get; } = new();

    /// <summary>True while the scene is edited, false while it plays.</summary>
    public bool Editing => _runtime.EditMode;

    /// <summary>The renderer whose object is selected, or null.</summary>
    public MeshDrawer? Selected { get; private set; }

    /// <summary>The free camera's own object (not part of the scene as designed).</summary>
    public SceneCamera Camera => _camera.Camera;

    /// <summary>Reacts to the input of the last frame and gathers this frame's gizmos; call before each runtime step.</summary>
    public void BeforeFrame(float seconds)
    {
        var input = _runtime.Input;
        if (input.WentDown(KeyCode.F5)) TogglePlay();
        _camera.Update(input, seconds);
        if (input.WentDown(KeyCode.Mouse0) && !input.IsHeld(KeyCode.Mouse1)) SelectAt(input.PointerPosition, input.ScreenSize);
        if (input.WentDown(KeyCode.F) && Exists(Selected)) _camera.Frame(RendererPicking.WorldBounds(Selected!));

        Gizmos.Clear();
        // Previews that set no colour of their own draw white.
        Gizmos.Color = Color4.White;
        if (Editing) _runtime.DrawDebug(Gizmos);
        _colliders.Draw(_runtime.ActiveScene, Gizmos);
        if (Exists(Selected))
        {
            var box = RendererPicking.WorldBounds(Selected!);
            Gizmos.Color = SelectionColour;
            Gizmos.WireBox(box.Center, box.Size);
        }
    }

    /// <summary>Selects the nearest renderer under a window pixel (or nothing); returns it.</summary>
    public MeshDrawer? SelectAt(Vector2 pixel, Vector2 screenSize)
    {
        var (origin, direction) = _camera.Camera.ScreenRay(pixel, screenSize);
        _runtime.ActiveScene.FindComponents(_drawers);
        Selected = RendererPicking.Pick(origin, direction, _drawers);
        _drawers.Clear();
        if (Selected is not null) _runtime.Log.Info($"Scene view: selected '{Selected.Name}'.");
        return Selected;
    }

    /// <summary>Starts the game from the scene as it stands, or ends it and loads the scene as it was.</summary>
    public void TogglePlay()
    {
        if (Editing)
        {
            _runtime.EditMode = false;
            _runtime.Log.Info("Scene view: playing.");
            return;
        }
        var placement = (_camera.Transform.Position, _camera.Transform.Rotation);
        _runtime.Scenes.LoadNow(_runtime.ActiveScene.Index);
        _runtime.EditMode = true;
        _camera = CreateCamera(placement);
        Selected = null;
        _runtime.Log.Info("Scene view: editing.");
    }

    private static bool Exists(MeshDrawer? drawer) => drawer is not null && !drawer.IsDestroyed && drawer.Mesh is not null;

    /// <summary>How far behind the scene's own camera the view starts, so the first picture shows the whole arena round the player's view.</summary>
    public const float StartBackOff = 30f;

    // The view starts behind where the scene's own camera looks from, along the same line of sight.
    private FreeCamera CreateCamera((Vector3 Position, Quaternion Rotation)? placement)
    {
        var scene = _runtime.ActiveScene;
        SceneCamera? designed = null;
        var cameras = new List<SceneCamera>();
        scene.FindComponents(cameras);
        foreach (var c in cameras)
            if (designed is null || c.Priority > designed.Priority) designed = c;

        var o = scene.CreateObject("Scene view camera");
        var camera = o.AddComponent<SceneCamera>();
        camera.Priority = int.MaxValue;
        if (designed is not null)
        {
            camera.FieldOfView = designed.FieldOfView;
            camera.Background = designed.Background;
            camera.SkyTop = designed.SkyTop;
            camera.FogStart = designed.FogStart;
            camera.FogEnd = designed.FogEnd;
            camera.FarPlane = designed.FarPlane;
        }
        var (position, rotation) = placement
            ?? (designed is not null ? (designed.Transform.Position - designed.Transform.Forward * StartBackOff, designed.Transform.Rotation) : (new Vector3(0f, 15f, -20f), Rotation.FromEuler(40f, 0f, 0f)));
        o.Transform.SetPositionAndRotation(position, rotation);
        return new FreeCamera(camera);
    }
}
