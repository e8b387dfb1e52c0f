using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// The rectangle of a user-interface element inside its parent's rectangle. Units are canvas
/// units (the canvas's reference resolution), x right and y up.
/// </summary>
/// <remarks>
/// <para>The element's pivot sits at <see cref="AnchoredPosition"/> from its anchor point: the point
/// between <see cref="AnchorMin"/> and <see cref="AnchorMax"/> (fractions of the parent rectangle)
/// chosen by <see cref="Pivot"/>. Along an axis whose two anchors differ the element stretches with
/// its parent and <see cref="Size"/> is added to the stretched span; along an axis with equal anchors
/// <see cref="Size"/> is the element's size.</para>
/// <para>Every layout pass writes the element's pivot relative to its parent's pivot into the
/// transform's local position (x, y), so code that reads or moves the transform sees the element's
/// place on screen; a move made through the transform is taken over into <see cref="AnchoredPosition"/>
/// at the next pass.</para>
/// </remarks>
public sealed class UiRect : Component
{
    private Vector2 _writtenLocal;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element, as a fraction of its size, that the position refers to.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size in canvas units; along a stretched axis, what is added to the stretched span.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The element's rectangle in canvas units (y up, origin at the canvas's lower-left corner), as of the last layout pass.</summary>
    public Vector4 CanvasBounds { get; private set; }

    /// <summary>The element's rectangle in window pixels (origin top-left), as of the last layout pass.</summary>
    public ScreenRect ScreenRect { get; internal set; }

    /// <summary>The element's size in canvas units, as of the last layout pass.</summary>
    public Vector2 LaidOutSize => new(CanvasBounds.Z - CanvasBounds.X, CanvasBounds.W - CanvasBounds.Y);

    /// <summary>The pivot relative to the parent's pivot in canvas units (the transform's local x and y).</summary>
    public Vector2 LocalPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Makes the element fill its parent exactly (anchors at the corners, no offset, no extra size).</summary>
    public UiRect StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        Size = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors the element at one point of its parent (fractions) with a fixed size and offset.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Size = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>True when a window point lies inside the element's last laid-out rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 point) => ScreenRect.Contains(point);

    /// <summary>
    /// Lays the element out inside a parent rectangle given in canvas units (minX, minY, maxX, maxY)
    /// with the parent's pivot point; returns this element's pivot point.
    /// </summary>
    internal Vector2 Layout(Vector4 parent, Vector2 parentPivotPoint, float scale, float screenHeight)
    {
        // A move made through the transform since the last pass shifts the anchored position by as much.
        var local = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        if (local != _writtenLocal) AnchoredPosition += local - _writtenLocal;

        var parentMin = new Vector2(parent.X, parent.Y);
        var parentSize = new Vector2(parent.Z - parent.X, parent.W - parent.Y);
        var anchorLow = parentMin + parentSize * AnchorMin;
        var anchorHigh = parentMin + parentSize * AnchorMax;
        var size = anchorHigh - anchorLow + Size;
        var pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        CanvasBounds = new Vector4(min.X, min.Y, min.X + size.X, min.Y + size.Y);
        ScreenRect = new ScreenRect(min.X * scale, screenHeight - (min.Y + size.Y) * scale, size.X * scale, size.Y * scale);

        var newLocal = pivotPoint - parentPivotPoint;
        if (newLocal != local) Transform.LocalPosition = new Vector3(newLocal.X, newLocal.Y, Transform.LocalPosition.Z);
        _writtenLocal = newLocal;
        return pivotPoint;
    }

    /// <summary>Sets the canvas-wide rectangle of a canvas root.</summary>
    internal void SetRoot(Vector4 bounds, float scale, float screenHeight)
    {
        CanvasBounds = bounds;
        ScreenRect = new ScreenRect(bounds.X * scale, screenHeight - bounds.W * scale, (bounds.Z - bounds.X) * scale, (bounds.W - bounds.Y) * scale);
    }
}
