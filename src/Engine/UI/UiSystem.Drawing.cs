/*
 * Lays the UI out at the painter's current screen size, then paints the items in list order,
 * followed by the focus frame and the open drop-down's list.
 */
namespace CashArena.Engine;

public sealed partial class UiSystem
{
    /// <summary>Colour of the frame drawn around the focused widget.</summary>
    public Color4 FocusFrameColor { get; set; } = new(1f, 0.8f, 0.1f, 1f);

    protected internal override void DrawScreen(IScreenPainter painter)
    {
        Layout(painter.ScreenSize);
        int clip = -1;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // At most one clip is pushed at a time: item clips -1, 0, 0, 1 give push 0, pop, push
            // 1, and the pop after the loop.
            if (item.Clip != clip)
            {
                if (clip >= 0) painter.PopClip();
                clip = item.Clip;
                if (clip >= 0) painter.PushClip(_clips[clip]);
            }
            // A graphic that throws is logged and skipped, so later items still paint and clip
            // pushes stay paired with pops.
            try { item.Graphic.Paint(painter, item.Rect, item.Scale); }
            catch (Exception e) { Runtime.Log.Error($"{item.Component.GetType().Name} failed to draw: {e}"); }
        }
        if (clip >= 0) painter.PopClip();

        if (_focused is { IsActiveAndEnabled: true } focused && focused.Object.GetComponent<UiRect>() is { } rect)
            painter.StrokeRect(rect.ScreenRect, FocusFrameColor, 3f);

        if (_openDropDown is { IsOpen: true } list)
            list.PaintList(painter, list.Object.GetComponentInParent<UiCanvas>()?.Scale ?? 1f);
    }
}
