using System.Numerics;
using CashArena.Engine;

namespace CashArena.SceneView;

/// <summary>
/// One scene shown for editing: the runtime in edit mode (the components' debug drawing runs every
/// frame, the game's own hooks do not), a free camera, click selection with the selected object's
/// bounds outlined, and gizmos for every collision volume and the navigation grid's walkable outline. F5 plays the scene from where it stands;
/// F5 again puts back the scene exactly as it was when play began (edits included) and goes back to editing.
/// </summary>
public sealed class SceneViewSession
{
    private static readonly Color4 SelectionColour = new(1f, 0.95f, 0.2f);
    private readonly Runtime _runtime;
    private readonly ColliderGizmos _colliders = new();
    private readonly NavigationGizmo _navigation = new();
    private FreeCamera _camera;
    private SceneState? _beforePlay;
    private float _timeScaleBeforePlay = 1f;
    private int[]? _selectedPath;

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

    /// <summary>The selected object, or null.</summary>
    public SceneObject? SelectedObject { get; private set; }

    /// <summary>The free camera's own object (not part of the scene as designed).</summary>
    public SceneCamera Camera => _camera.Camera;

    /// <summary>
    /// Reacts to the input of the last frame and gathers this frame's gizmos; call before each runtime
    /// step. <paramref name="pointerFree"/> and <paramref name="keysFree"/> are false while a panel has the mouse or a text field the keys.
    /// </summary>
    public void BeforeFrame(float seconds, bool pointerFree = true, bool keysFree = true)
    {
        var input = _runtime.Input;
        if (keysFree && input.WentDown(KeyCode.F5)) TogglePlay();
        if (keysFree) _camera.Update(input, seconds, pointerFree);
        if (pointerFree && input.WentDown(KeyCode.Mouse0) && !input.IsHeld(KeyCode.Mouse1)) SelectAt(input.PointerPosition, input.ScreenSize);
        if (keysFree && input.WentDown(KeyCode.F) && SelectionBounds() is { } framed) _camera.Frame(framed);

        Gizmos.Clear();
        if (Editing) _runtime.DrawDebug(Gizmos);
        _colliders.Draw(_runtime.ActiveScene, Gizmos);
        _navigation.Draw(_runtime, Gizmos);
        if (SelectionBounds() is { } box)
        {
            Gizmos.Color = SelectionColour;
            Gizmos.WireBox(box.Center, box.Size);
        }
    }

    /// <summary>Selects the nearest object under a window pixel (by its mesh, its collider, or its marker box), or nothing; returns it.</summary>
    public SceneObject? SelectAt(Vector2 pixel, Vector2 screenSize)
    {
        var (origin, direction) = _camera.Camera.ScreenRay(pixel, screenSize);
        Select(ObjectPicking.Pick(_runtime.ActiveScene, origin, direction, _camera.Camera.Object));
        return SelectedObject;
    }

    /// <summary>Selects an object (from the object tree or a click), or nothing.</summary>
    public void Select(SceneObject? o)
    {
        SelectedObject = o;
        if (o is not null) _runtime.Log.Info($"Scene view: selected '{o.Name}'.");
    }

    /// <summary>The selected object's drawn bounds, else its collider's, else its marker box.</summary>
    public BoundingBox? SelectionBounds()
    {
        var o = SelectedObject;
        if (o is null || o.IsDestroyed) return null;
        var drawer = o.GetComponent<MeshDrawer>();
        if (drawer?.Mesh is not null) return ObjectPicking.WorldBounds(drawer);
        if (o.GetComponent<Collider>() is { } collider) return collider.WorldBounds;
        return ObjectPicking.MarkerBox(o);
    }

    /// <summary>
    /// Starts the game from the scene as it stands (its state is kept first), or ends it and puts the
    /// scene back as it was, with the time scale and the selection it had, and goes back to editing.
    /// </summary>
    public void TogglePlay()
    {
        if (Editing)
        {
            _beforePlay = SceneState.Of(_runtime.ActiveScene, _camera.Camera.Object);
            _timeScaleBeforePlay = _runtime.Clock.TimeScale;
            _selectedPath = SelectedObject is { IsDestroyed: false } selected ? ObjectPath.Of(selected) : null;
            _runtime.EditMode = false;
            _runtime.Log.Info("Scene view: playing.");
            return;
        }
        var placement = (_camera.Transform.Position, _camera.Transform.Rotation);
        var scene = _beforePlay is null ? null : _beforePlay.Restore(_runtime);
        _runtime.Clock.TimeScale = _timeScaleBeforePlay;
        _runtime.EditMode = true;
        _camera = CreateCamera(placement);
        SelectedObject = scene is not null && _selectedPath is not null ? ObjectPath.Find(scene, _selectedPath) : null;
        _beforePlay = null;
        _runtime.Log.Info("Scene view: editing.");
    }

    /// <summary>How far behind the scene's own camera the view starts, so the first picture shows the whole arena round the player's view.</summary>
    public const float StartBackOff = 30f;

    /// <summary>Least downward tilt of the first view, in degrees: a scene seen from eye height would show the outside of its nearest wall.</summary>
    public const float StartLeastPitch = 30f;

    // Behind the scene's own camera along its line of sight; a camera looking nearly level (a
    // first-person one) is looked down on instead, from the same direction, at the least tilt.
    private static (Vector3, Quaternion) StartPlacement(Transform designed)
    {
        var rotation = designed.Rotation;
        var angles = designed.EulerAngles;
        float pitch = angles.X > 180f ? angles.X - 360f : angles.X;
        if (pitch < StartLeastPitch) rotation = Rotation.FromEuler(StartLeastPitch, angles.Y, 0f);
        return (designed.Position - Vector3.Transform(Vector3.UnitZ, rotation) * StartBackOff, rotation);
    }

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
            ?? (designed is not null ? StartPlacement(designed.Transform) : (new Vector3(0f, 15f, -20f), Rotation.FromEuler(40f, 0f, 0f)));
        o.Transform.SetPositionAndRotation(position, rotation);
        return new FreeCamera(camera);
    }
}
