using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Lines up the active child elements of its object, top to bottom or left to right, with padding
/// and spacing; it places them at every layout pass, so their own anchors and positions are
/// overwritten. With <see cref="FitContent"/> the object's own size along the axis follows its
/// children (the content of a scrolling area).
/// </summary>
public sealed class UiStack : Component
{
    public StackDirection Direction { get; set; } = StackDirection.Vertical;

    /// <summary>Gap between neighbours, in canvas units.</summary>
    public float Spacing { get; set; } = 8f;

    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    /// <summary>Stretches every child across the stack (full width of a vertical stack, full height of a horizontal one).</summary>
    public bool StretchAcross { get; set; } = true;

    /// <summary>Sets the object's own size along the axis to hold every child.</summary>
    public bool FitContent { get; set; }

    /// <summary>The length the children need along the axis, padding included.</summary>
    public float ContentLength()
    {
        bool vertical = Direction == StackDirection.Vertical;
        float length = vertical ? PaddingTop + PaddingBottom : PaddingLeft + PaddingRight;
        int count = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not { } rect) continue;
            length += vertical ? rect.Size.Y : rect.Size.X;
            count++;
        }
        return length + (count > 1 ? Spacing * (count - 1) : 0f);
    }

    /// <summary>Fits the own size before the object is laid out.</summary>
    internal void FitOwnSize(UiRect own)
    {
        if (!FitContent) return;
        float length = ContentLength();
        if (Direction == StackDirection.Vertical)
        {
            if (own.AnchorMin.Y == own.AnchorMax.Y) own.Size = new Vector2(own.Size.X, length);
        }
        else if (own.AnchorMin.X == own.AnchorMax.X) own.Size = new Vector2(length, own.Size.Y);
    }

    /// <summary>Places the children; their own layout then follows.</summary>
    internal void PlaceChildren()
    {
        bool vertical = Direction == StackDirection.Vertical;
        float cursor = vertical ? PaddingTop : PaddingLeft;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (!child.ActiveSelf || child.GetComponent<UiRect>() is not { } rect) continue;
            var size = rect.Size;
            var pivot = rect.Pivot;
            if (vertical)
            {
                float y = -(cursor + (1f - pivot.Y) * size.Y);
                if (StretchAcross)
                {
                    rect.AnchorMin = new Vector2(0f, 1f);
                    rect.AnchorMax = new Vector2(1f, 1f);
                    rect.Size = new Vector2(-(PaddingLeft + PaddingRight), size.Y);
                    rect.AnchoredPosition = new Vector2(PaddingLeft - pivot.X * (PaddingLeft + PaddingRight), y);
                }
                else
                {
                    rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
                    rect.AnchoredPosition = new Vector2(PaddingLeft + pivot.X * size.X, y);
                }
                cursor += size.Y + Spacing;
            }
            else
            {
                float x = cursor + pivot.X * size.X;
                if (StretchAcross)
                {
                    rect.AnchorMin = new Vector2(0f, 0f);
                    rect.AnchorMax = new Vector2(0f, 1f);
                    rect.Size = new Vector2(size.X, -(PaddingTop + PaddingBottom));
                    rect.AnchoredPosition = new Vector2(x, PaddingBottom - pivot.Y * (PaddingTop + PaddingBottom));
                }
                else
                {
                    rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
                    rect.AnchoredPosition = new Vector2(x, -(PaddingTop + (1f - pivot.Y) * size.Y));
                }
                cursor += size.X + Spacing;
            }
        }
    }
}
