using System.Numerics;

namespace CashArena.Engine;

public sealed partial class UiSystem
{
    private static readonly Action<Component, PointerEvent> EnterHook = (c, e) => c.OnPointerEntered(e);
    private static readonly Action<Component, PointerEvent> LeaveHook = (c, e) => c.OnPointerLeft(e);
    private static readonly Action<Component, PointerEvent> PressHook = (c, e) => c.OnPointerPressed(e);
    private static readonly Action<Component, PointerEvent> ReleaseHook = (c, e) => c.OnPointerReleased(e);
    private static readonly Action<Component, PointerEvent> ClickHook = (c, e) => ((IUiClickHandler)c).OnClicked(e);
    private static readonly Action<Component, PointerEvent> DragHook = (c, e) => ((IUiDragHandler)c).OnDragged(e);
    private static readonly Action<Component, PointerEvent> ColliderHook = (c, _) => c.OnPressedOverCollider();

    private readonly PointerEvent _event = new();
    private SceneObject? _hovered;
    private SceneObject? _pressed;
    private SceneObject? _hit;
    private Vector2 _lastPointer;
    private bool _pointerSeen;
    private UiDropDown? _openDropDown;

    /// <summary>The element that received the last enter (the hit element or the ancestor handling hover), or null.</summary>
    public SceneObject? Hovered => _hovered;

    /// <summary>The top-most hit element under the pointer at the last pointer phase, or null.</summary>
    public SceneObject? Hit => _hit;

    /// <summary>The element a held press began on, or null.</summary>
    public SceneObject? Pressed => _pressed;

    /// <summary>The open drop-down list, or null.</summary>
    public UiDropDown? OpenDropDown => _openDropDown;

    protected internal override void PointerPhase()
    {
        var input = Runtime.Input;
        Layout(input.ScreenSize);
        var position = input.PointerPosition;
        var delta = _pointerSeen ? position - _lastPointer : Vector2.Zero;
        _pointerSeen = true;
        _lastPointer = position;
        bool down = input.WentDown(KeyCode.Mouse0);
        bool up = input.WentUp(KeyCode.Mouse0);

        var hit = HitTest(position);
        bool pressTaken = RouteOpenList(position, delta, down, ref hit);
        _hit = hit;

        Prepare(position, delta, hit);
        // A finger hovers only while it touches; a mouse hovers wherever it is.
        bool touching = !input.TouchSupported || down || up || input.IsHeld(KeyCode.Mouse0);
        var hoverTarget = touching ? FindHandler(hit, PointerRoles.Hover) : null;
        if (hoverTarget != _hovered) ChangeHover(hoverTarget);

        if (down && !pressTaken) Press(hit);
        else if (_pressed is not null && delta != Vector2.Zero && input.IsHeld(KeyCode.Mouse0)) Send(_pressed, DragHook, typeof(IUiDragHandler));

        if (up && _pressed is not null) Release(hit);

        // A finger that lifts leaves the element it was on; a mouse stays over it.
        if (up && input.TouchSupported && _hovered is not null) ChangeHover(null);

        float wheel = input.Axis("Mouse Wheel");
        if (wheel != 0f && hit?.GetComponentInParent<UiScrollArea>() is { IsActiveAndEnabled: true } area) area.ScrollByWheel(wheel);

        Navigate(input);
        // While a widget has focus the arrows move the focus; WASD and the stick still steer.
        bool arrowsFree = _focused is null;
        for (int i = 0; i < _joysticks.Count; i++) _joysticks[i].PollKeys(input, arrowsFree);
    }

    private void Prepare(Vector2 position, Vector2 delta, SceneObject? hit)
    {
        _event.Position = position;
        _event.Delta = delta;
        _event.Button = 0;
        _event.Hit = hit;
        _event.FromNavigation = false;
        if (_pressed is null) _event.PressPosition = position;
    }

    private void ChangeHover(SceneObject? target)
    {
        var old = _hovered;
        _hovered = target;
        if (old is not null && !old.IsDestroyed) Send(old, LeaveHook, null);
        if (target is not null) Send(target, EnterHook, null);
    }

    private void Press(SceneObject? hit)
    {
        _event.PressPosition = _event.Position;
        if (hit is null)
        {
            _pressed = null;
            PressWorld(_event.Position);
            return;
        }
        _pressed = FindHandler(hit, PointerRoles.Press);
        if (_pressed is not null) Send(_pressed, PressHook, null);
    }

    private void Release(SceneObject? hit)
    {
        var pressed = _pressed!;
        _pressed = null;
        if (pressed.IsDestroyed) return;
        Send(pressed, ReleaseHook, null);
        if (FindHandler(hit, PointerRoles.Press) == pressed) Send(pressed, ClickHook, typeof(IUiClickHandler));
    }

    private void PressWorld(Vector2 position)
    {
        if (WorldPicker is null) return;
        SceneObject? target;
        try { target = WorldPicker.PickObject(position); }
        catch (Exception e)
        {
            Runtime.Log.Error($"The world picker failed: {e}");
            return;
        }
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        Send(target, ColliderHook, null);
    }

    /// <summary>
    /// Gives an open drop-down list the first look at the pointer: it highlights the option under
    /// the pointer and takes a press (choosing an option, or closing when the press is elsewhere).
    /// </summary>
    private bool RouteOpenList(Vector2 position, Vector2 delta, bool down, ref SceneObject? hit)
    {
        var list = _openDropDown;
        if (list is null) return false;
        if (!list.IsOpen || !list.IsActiveAndEnabled) { _openDropDown = null; return false; }
        float scale = list.Object.GetComponentInParent<UiCanvas>()?.Scale ?? 1f;
        int option = list.OptionAt(position, scale, _screenHeight);
        if (option >= 0)
        {
            hit = null; // the open list covers whatever lies beneath it
            if (delta != Vector2.Zero || down) list.Highlight(option);
        }
        if (!down) return false;
        if (option >= 0) { list.Choose(option); return true; }
        // A press on the widget itself toggles it shut through its own click.
        if (FindHandler(hit, PointerRoles.Press) == list.Object) return false;
        list.Close();
        return true;
    }

    internal void OnDropDownOpened(UiDropDown list)
    {
        if (_openDropDown is not null && _openDropDown != list) _openDropDown.Close();
        _openDropDown = list;
    }

    internal void OnDropDownClosed(UiDropDown list)
    {
        if (_openDropDown == list) _openDropDown = null;
    }

    /// <summary>The hit element, or its nearest ancestor, with an active component that handles the role.</summary>
    private static SceneObject? FindHandler(SceneObject? hit, PointerRoles role)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsActiveAndEnabled && (PointerRoleCache.Of(c) & role) != 0) return o;
            }
            if (o.GetComponent<UiCanvas>() is not null) return null;
        }
        return null;
    }

    /// <summary>Sends one event to the active components of an object (those of <paramref name="only"/>'s type when given).</summary>
    private void Send(SceneObject target, Action<Component, PointerEvent> hook, Type? only)
    {
        _event.Target = target;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (only is not null && !only.IsInstanceOfType(c)) continue;
            Runtime.InvokeHook(c, hook, _event);
        }
    }
}
