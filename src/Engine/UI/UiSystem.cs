using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Lays out, draws and routes input to every active <see cref="UiCanvas"/>. In the frame's pointer
/// phase it lays the canvases out for the window, finds the top-most hit element under the pointer,
/// sends enter and leave as the hovered element changes, press / drag / release / click to the
/// element a press began on, offers presses over no element to the 3D world through
/// <see cref="WorldPicker"/>, and moves keyboard and gamepad focus. After the 3D view it draws the
/// canvases in sort order, each in hierarchy order.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<ScreenRect> _clips = new();
    private readonly List<UiSelectable> _selectables = new();
    private readonly List<UiJoystick> _joysticks = new();
    private int _registrations;
    private float _screenHeight;

    /// <summary>Finds the object under a press that hit no element: a ray from the drawing camera into the physics world unless replaced; null offers presses to nothing.</summary>
    public IWorldPicker? WorldPicker { get; set; }

    protected internal override void Attached() => WorldPicker ??= new CameraRayPicker(Runtime);

    /// <summary>The active canvases in drawing order, as of the last layout pass.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>The interactable widgets in drawing order, as of the last layout pass.</summary>
    public IReadOnlyList<UiSelectable> Selectables => _selectables;

    internal void Register(UiCanvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = _registrations++;
        _canvases.Add(canvas);
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    /// <summary>Lays every active canvas out for a window size and collects what to draw and hit.</summary>
    public void Layout(Vector2 screenSize)
    {
        _items.Clear();
        _clips.Clear();
        _selectables.Clear();
        _joysticks.Clear();
        _focusSetAfterLayout = false;
        _screenHeight = screenSize.Y;
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.BeginLayout(screenSize);
            var bounds = new Vector4(0f, 0f, canvas.Size.X, canvas.Size.Y);
            var root = canvas.Object;
            root.GetComponent<UiRect>()?.SetRoot(bounds, canvas.Scale, screenSize.Y);
            var pivot = canvas.Size / 2f;
            var rootRect = new ScreenRect(0f, 0f, screenSize.X, screenSize.Y);
            Collect(root, rootRect, -1, canvas.Scale);
            var t = root.Transform;
            for (int c = 0; c < t.ChildCount; c++) Visit(t.GetChild(c).Object, bounds, pivot, rootRect, -1, canvas.Scale, screenSize.Y);
        }
    }

    private void Visit(SceneObject obj, Vector4 parentBounds, Vector2 parentPivot, ScreenRect parentRect, int clip, float scale, float screenHeight)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // One walk over the components finds the first live canvas, rect and stack, as three
        // GetComponent calls would, at a third of the cost: this runs for every element every frame.
        UiCanvas? nested = null;
        UiRect? own = null;
        UiStack? stack = null;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is UiCanvas canvas) nested ??= canvas;
            else if (c is UiRect r) own ??= r;
            else if (c is UiStack s) stack ??= s;
        }
        // A nested canvas is drawn on its own, in its own order.
        if (nested is not null && nested.IsActiveAndEnabled) return;
        var bounds = parentBounds;
        var pivot = parentPivot;
        var rect = parentRect;
        if (own is not null)
        {
            if (stack is { IsActiveAndEnabled: true }) stack.FitOwnSize(own); else stack = null;
            pivot = own.Layout(parentBounds, parentPivot, scale, screenHeight);
            bounds = own.CanvasBounds;
            rect = own.ScreenRect;
        }
        else stack = null;
        clip = Collect(obj, rect, clip, scale);
        stack?.PlaceChildren();
        var t = obj.Transform;
        for (int c = 0; c < t.ChildCount; c++) Visit(t.GetChild(c).Object, bounds, pivot, rect, clip, scale, screenHeight);
    }

    /// <summary>Collects the object's graphics and widgets; returns the clip its children draw in.</summary>
    private int Collect(SceneObject obj, ScreenRect rect, int clip, float scale)
    {
        int childClip = clip;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is IUiGraphic graphic) _items.Add(new UiDrawItem(graphic, c, rect, clip, scale));
            if (c is UiSelectable selectable) _selectables.Add(selectable);
            else if (c is UiJoystick joystick) _joysticks.Add(joystick);
            else if (c is UiScrollArea area)
            {
                area.PlaceContent(new Vector2(rect.Width, rect.Height) / scale, scale);
                if (area.Clip)
                {
                    var clipRect = clip >= 0 ? Intersect(_clips[clip], rect) : rect;
                    _clips.Add(clipRect);
                    childClip = _clips.Count - 1;
                }
            }
        }
        return childClip;
    }

    private static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new ScreenRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private void SortCanvases()
    {
        // Insertion sort: a handful of canvases, usually already in order, and no allocation.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(UiCanvas a, UiCanvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationOrder < b.RegistrationOrder);

    /// <summary>The top-most element under a window point whose graphic takes hits, as of the last layout pass.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.Graphic.HitTarget || !item.Component.IsActiveAndEnabled) continue;
            if (!item.Rect.Contains(point)) continue;
            if (item.Clip >= 0 && !_clips[item.Clip].Contains(point)) continue;
            return item.Component.Object;
        }
        return null;
    }

    protected internal override void SceneChanged(Scene scene)
    {
        _hovered = null;
        _pressed = null;
        _openDropDown = null;
        SetFocus(null);
    }
}
