using System.Numerics;

namespace CashArena.Engine;

public sealed partial class UiSystem
{
    private UiSelectable? _focused;
    // Focus given to a widget that appeared after this frame's layout (a panel opened by a click)
    // holds although the layout has not collected that widget yet.
    private bool _focusSetAfterLayout;

    /// <summary>
    /// Holds keyboard and pad navigation (arrows, d-pad, Return, the south button) while something
    /// else listens to those keys, such as a key-binding button waiting for the key to bind.
    /// </summary>
    public bool NavigationHeld { get; set; }

    /// <summary>The widget with keyboard and gamepad focus, or null.</summary>
    public UiSelectable? Focused => _focused;

    /// <summary>Gives focus to a widget (null clears it).</summary>
    public void SetFocus(UiSelectable? widget)
    {
        _focusSetAfterLayout = true;
        if (widget == _focused) return;
        if (_focused is not null && !_focused.IsDestroyed) _focused.SetFocused(false);
        _focused = widget;
        if (widget is null) return;
        widget.SetFocused(true);
        var rect = widget.Object.GetComponent<UiRect>();
        if (rect is not null && widget.Object.GetComponentInParent<UiScrollArea>() is { IsActiveAndEnabled: true } area) area.BringIntoView(rect.ScreenRect);
    }

    private void Navigate(InputState input)
    {
        if (_focused is not null && (!_focused.CanOperate || (!_focusSetAfterLayout && !_selectables.Contains(_focused)))) SetFocus(null);

        if (NavigationHeld) return;

        if ((input.WentDown(KeyCode.Escape) || input.WentDown(KeyCode.GamepadButton1)) && _openDropDown is not null)
            _openDropDown.Close();

        NavigationDirection? direction =
            input.WentDown(KeyCode.UpArrow) || input.WentDown(KeyCode.GamepadButton10) ? NavigationDirection.Up :
            input.WentDown(KeyCode.DownArrow) || input.WentDown(KeyCode.GamepadButton11) ? NavigationDirection.Down :
            input.WentDown(KeyCode.LeftArrow) || input.WentDown(KeyCode.GamepadButton12) ? NavigationDirection.Left :
            input.WentDown(KeyCode.RightArrow) || input.WentDown(KeyCode.GamepadButton13) ? NavigationDirection.Right :
            null;
        bool submit = input.WentDown(KeyCode.Return) || input.WentDown(KeyCode.GamepadButton0);
        // An open list takes the arrows and Return, however it was opened.
        if (_openDropDown is { } list)
        {
            if (direction is { } step) Use(list, step);
            if (submit) Submit(list);
            return;
        }

        if (direction is { } d)
        {
            if (_focused is null) SetFocus(FirstOperable());
            else if (!Use(_focused, d)) SetFocus(Neighbour(_focused, d) ?? _focused);
        }

        if (submit && _focused is not null) Submit(_focused);
    }

    private static void Submit(UiSelectable widget)
    {
        try { widget.OnSubmitted(); }
        catch (Exception e) { RuntimeLog.For(widget).Error($"{widget.GetType().Name} on '{widget.Object.Name}' failed on submit: {e}"); }
    }

    private static bool Use(UiSelectable widget, NavigationDirection direction)
    {
        try { return widget.OnNavigated(direction); }
        catch (Exception e)
        {
            RuntimeLog.For(widget).Error($"{widget.GetType().Name} on '{widget.Object.Name}' failed on a navigation step: {e}");
            return true;
        }
    }

    private UiSelectable? FirstOperable()
    {
        // The top-most canvas's first widget: what the user looks at.
        UiSelectable? best = null;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (!s.CanOperate || !s.KeyboardFocusable) continue;
            if (best is null || CanvasOrder(s) > CanvasOrder(best)) best = s;
        }
        return best;
    }

    private static int CanvasOrder(UiSelectable s) => s.Object.GetComponentInParent<UiCanvas>()?.SortOrder ?? 0;

    /// <summary>The nearest operable widget in a direction, favouring those straight ahead.</summary>
    private UiSelectable? Neighbour(UiSelectable from, NavigationDirection direction)
    {
        var origin = CentreOf(from);
        var axis = direction switch
        {
            NavigationDirection.Up => new Vector2(0f, -1f),
            NavigationDirection.Down => new Vector2(0f, 1f),
            NavigationDirection.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        // Widgets within about 60° of the direction come first, so a step right reaches the next column
        // rather than a near button further down; the rest only when nothing lies that way.
        UiSelectable? best = null, bestOutside = null;
        float bestScore = float.MaxValue, bestOutsideScore = float.MaxValue;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (s == from || !s.CanOperate || !s.KeyboardFocusable) continue;
            var d = CentreOf(s) - origin;
            float along = Vector2.Dot(d, axis);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(axis.X != 0f ? d.Y : d.X);
            float score = along + across * 2f;
            if (across <= along * 2f)
            {
                if (score < bestScore) { bestScore = score; best = s; }
            }
            else if (score < bestOutsideScore) { bestOutsideScore = score; bestOutside = s; }
        }
        return best ?? bestOutside;
    }

    private static Vector2 CentreOf(UiSelectable s) => s.Object.GetComponent<UiRect>()?.ScreenRect.Centre ?? Vector2.Zero;
}
