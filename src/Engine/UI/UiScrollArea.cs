using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// A window onto a taller (or wider) <see cref="Content"/> element: it clips its children to its
/// rectangle and scrolls the content by dragging, by the mouse wheel (axis "Mouse Wheel", one unit
/// a notch, positive away from the user) and by bringing the focused widget into view. The content
/// should be anchored to the area's top (left) edge; the area sets its position.
/// </summary>
public sealed class UiScrollArea : Component, IUiDragHandler
{
    private Vector2 _offset;
    private float _scale = 1f;

    /// <summary>The element that scrolls.</summary>
    public UiRect? Content { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Hides what lies outside the area.</summary>
    public bool Clip { get; set; } = true;

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>How far the content is scrolled, in canvas units: x to the right, y downwards; kept within the content.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    /// <summary>The largest offset the content allows, from the last layout pass.</summary>
    public Vector2 MaxOffset { get; private set; }

    /// <summary>Scrolls by a number of wheel notches (positive scrolls back towards the top).</summary>
    public void ScrollByWheel(float notches)
    {
        if (Vertical) _offset.Y -= notches * WheelStep;
        else if (Horizontal) _offset.X -= notches * WheelStep;
        ClampOffset();
    }

    /// <summary>Scrolls just enough for a window rectangle (a focused widget) to lie inside the area.</summary>
    public void BringIntoView(ScreenRect target)
    {
        var view = Object.GetComponent<UiRect>()?.ScreenRect ?? default;
        if (Vertical)
        {
            if (target.Y < view.Y) _offset.Y -= (view.Y - target.Y) / _scale;
            else if (target.Y + target.Height > view.Y + view.Height) _offset.Y += (target.Y + target.Height - view.Y - view.Height) / _scale;
        }
        if (Horizontal)
        {
            if (target.X < view.X) _offset.X -= (view.X - target.X) / _scale;
            else if (target.X + target.Width > view.X + view.Width) _offset.X += (target.X + target.Width - view.X - view.Width) / _scale;
        }
        ClampOffset();
    }

    void IUiDragHandler.OnDragged(PointerEvent pointer)
    {
        if (Vertical) _offset.Y -= pointer.Delta.Y / _scale;
        if (Horizontal) _offset.X -= pointer.Delta.X / _scale;
        ClampOffset();
    }

    // Being a press target is what lets a drag that starts on the area's background scroll it.
    protected internal override void OnPointerPressed(PointerEvent pointer) { }

    /// <summary>Places the content for the current offset before the children are laid out.</summary>
    internal void PlaceContent(Vector2 viewSize, float scale)
    {
        _scale = scale > 0f ? scale : 1f;
        if (Content is null || !EngineObject.Exists(Content)) return;
        var contentSize = new Vector2(
            Content.AnchorMin.X == Content.AnchorMax.X ? Content.Size.X : viewSize.X * (Content.AnchorMax.X - Content.AnchorMin.X) + Content.Size.X,
            Content.AnchorMin.Y == Content.AnchorMax.Y ? Content.Size.Y : viewSize.Y * (Content.AnchorMax.Y - Content.AnchorMin.Y) + Content.Size.Y);
        MaxOffset = new Vector2(Horizontal ? MathF.Max(0f, contentSize.X - viewSize.X) : 0f, Vertical ? MathF.Max(0f, contentSize.Y - viewSize.Y) : 0f);
        ClampOffset();
        Content.AnchoredPosition = new Vector2(-_offset.X, _offset.Y);
    }

    private void ClampOffset() => _offset = Vector2.Clamp(_offset, Vector2.Zero, Vector2.Max(MaxOffset, Vector2.Zero));
}
