/*
 * Checks where UiRect, UiStack and UiScrollArea put elements in window pixels, and what UiImage
 * draws inside its rectangle. The placement tests build elements through a UiFixture, run Layout
 * or Step, and only then read ScreenRect, because a change to an anchor, size or offset shows
 * there after a layout. The image fill tests need no canvas and call Paint directly with a
 * rectangle. Canvas positions have y up and their origin at the parent's centre by default, while
 * screen rectangles have y down and start at the top left.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The canvas is designed for 1920 by 1080, so a 960 by 540 window has scale 0.5 and the 200 by
    /// 100 element becomes 100 by 50. An offset of -20 points down, which adds to the screen y: 20
    /// px at full scale, 10 px at half.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float, float, float> AnchorCases => new()
    {
        // anchor x, y, pivot x, y, window w, h → expected rect x, y, w, h (element 200×100 at anchored (10, -20))
        { 0f, 1f, 0f, 1f, 1920f, 1080f, 10f, 20f, 200f, 100f },
        { 0f, 1f, 0f, 1f, 960f, 540f, 5f, 10f, 100f, 50f },
        { 1f, 0f, 1f, 0f, 960f, 540f, 960f - 100f + 5f, 540f - 50f + 10f, 100f, 50f },
        { 0.5f, 0.5f, 0.5f, 0.5f, 1280f, 720f, 640f - 66.667f + 6.667f, 360f - 33.333f + 13.333f, 133.333f, 66.667f },
        // A window twice as wide as the reference's aspect: the scale blends width and height (√½).
        { 0f, 1f, 0f, 1f, 1920f, 540f, 7.071f, 14.142f, 141.421f, 70.711f },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Element_AnchorsAndPivot_PlaceItAtEveryWindowSize(float ax, float ay, float px, float py, float w, float h, float ex, float ey, float ew, float eh)
    {
        using var ui = new UiFixture(w, h);
        var rect = ui.Element("E", Vector2.Zero, new Vector2(200, 100));
        // Replaces the placement given by Element. The arguments are anchor, size, offset and
        // pivot, in that order.
        rect.Place(new Vector2(ax, ay), new Vector2(200, 100), new Vector2(10, -20), new Vector2(px, py));
        ui.Ui.Layout(new Vector2(w, h));
        var r = rect.ScreenRect;
        Assert.Equal(ex, r.X, 2);
        Assert.Equal(ey, r.Y, 2);
        Assert.Equal(ew, r.Width, 2);
        Assert.Equal(eh, r.Height, 2);
    }

    [Theory]
    [InlineData(1920, 1080, 0.5f)]
    [InlineData(800, 1280, 0.5f)]
    [InlineData(2560, 1080, 0f)]
    [InlineData(1024, 768, 1f)]
    public void StretchedImage_CoversTheWholeWindow_AtAnyAspect(float w, float h, float match)
    {
        using var ui = new UiFixture(w, h);
        // This setting changes the scale and with it the canvas size in units. A stretched element
        // must cover the window whichever side the scale follows.
        ui.Canvas.WidthOrHeight = match;
        var black = ui.Element("Black", Vector2.Zero, Vector2.One).StretchToParent();
        var image = black.GetComponent<UiImage>()!;
        image.Color = new Color4(0, 0, 0, 0.4f);
        var painter = new RecordingPainter(new Vector2(w, h));
        ui.Ui.Layout(new Vector2(w, h));
        // Canvas units are scaled back to pixels, which leaves small float errors, so both
        // rectangles are compared after rounding.
        Assert.Equal(new ScreenRect(0, 0, w, h), Round(black.ScreenRect));
        ui.Runtime.DrawScreenLayers(painter);
        var drawn = Assert.Single(painter.Rects);
        Assert.Equal(new ScreenRect(0, 0, w, h), Round(drawn.Rect));
        Assert.Equal(0.4f, drawn.Color.A, 3);
    }

    [Fact]
    public void LocalPosition_IsRelativeToTheParentPivot_AndFollowsMovesOfTheTransform()
    {
        using var ui = new UiFixture();
        var panel = ui.Element("Panel", new Vector2(300, 200), new Vector2(400, 400));
        var child = ui.Element("Child", new Vector2(-100, 50), new Vector2(50, 50), panel.Object);
        var corner = ui.Element("Corner", Vector2.Zero, new Vector2(50, 50), panel.Object);
        corner.Place(new Vector2(1, 1), new Vector2(50, 50), Vector2.Zero, new Vector2(1, 1));
        // The layout has to run before the transforms are read, since they follow from anchors and
        // offsets.
        ui.Step();

        Assert.Equal(new Vector3(300, 200, 0), panel.Transform.LocalPosition);
        Assert.Equal(new Vector3(-100, 50, 0), child.Transform.LocalPosition);
        // The corner has a zero offset, yet its local position is not zero: it hangs on the
        // panel's top right corner, 200 units each way from the pivot of a 400 by 400 panel.
        Assert.Equal(new Vector2(200, 200), corner.LocalPosition);
        // World positions add up along the parents: 300 - 100 and 200 + 50.
        Assert.Equal(new Vector3(200, 250, 0), child.Transform.Position);

        // Moving through the world position (as a hover hint does) moves the element on screen.
        child.Transform.Position = new Vector3(400, 100, 0);
        ui.Step();
        // The new world position less the panel's, (400 - 300, 100 - 200), is written back as the
        // offset. Otherwise the next layout would put the child back where it was.
        Assert.Equal(new Vector2(100, -100), child.AnchoredPosition);
        Assert.Equal(new Vector2(100, -100), child.LocalPosition);
        Assert.Equal(ui.Screen(new Vector2(400, 100)), child.ScreenRect.Centre);
    }

    [Fact]
    public void VerticalStack_LinesChildrenUp_AndFitsItsHeight()
    {
        using var ui = new UiFixture();
        var list = ui.Element("List", Vector2.Zero, new Vector2(300, 10), image: false);
        // With the pivot at the top, the top edge stays at the window's middle, y 540, while the
        // fitted height grows downwards. A centred pivot would shift the rows as the height
        // changes.
        list.Pivot = new Vector2(0.5f, 1f);
        var stack = list.Object.AddComponent<UiStack>();
        stack.Spacing = 10;
        stack.PaddingTop = 5;
        stack.PaddingBottom = 5;
        stack.PaddingLeft = 20;
        stack.FitContent = true;
        var a = ui.Element("A", Vector2.Zero, new Vector2(0, 40), list.Object);
        var b = ui.Element("B", Vector2.Zero, new Vector2(0, 60), list.Object);
        var hidden = ui.Element("Hidden", Vector2.Zero, new Vector2(0, 500), list.Object);
        // An inactive child must take neither its 500 units nor a gap.
        hidden.Object.SetActive(false);
        var c = ui.Element("C", Vector2.Zero, new Vector2(0, 20), list.Object);
        ui.Ui.Layout(new Vector2(1920, 1080));

        Assert.Equal(5 + 40 + 10 + 60 + 10 + 20 + 5, list.Size.Y);
        // The offsets are running sums: 5 of padding, then 5 + 40 + 10 = 55, then 55 + 60 + 10 =
        // 125. The children were given zero width and are stretched to the 300 units less 20 of
        // left padding.
        Assert.Equal(540f + 5f, a.ScreenRect.Y, 3);
        Assert.Equal(540f + 55f, b.ScreenRect.Y, 3);
        Assert.Equal(540f + 125f, c.ScreenRect.Y, 3);
        Assert.Equal(960f - 150f + 20f, a.ScreenRect.X, 3);
        Assert.Equal(280f, a.ScreenRect.Width, 3);
    }

    [Fact]
    public void ScrollArea_ClipsAndScrolls_WithinItsContent()
    {
        using var ui = new UiFixture();
        var view = ui.Element("View", Vector2.Zero, new Vector2(400, 200));
        var area = view.Object.AddComponent<UiScrollArea>();
        var content = ui.Element("Content", Vector2.Zero, new Vector2(0, 0), view.Object, image: false);
        // Anchored along the view's top edge with its pivot there, the content starts at the top,
        // takes the view's width and grows downwards as rows are added.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1f);
        content.Object.AddComponent<UiStack>().FitContent = true;
        content.GetComponent<UiStack>()!.Spacing = 0;
        area.Content = content;
        var rows = new List<UiRect>();
        for (int i = 0; i < 10; i++) rows.Add(ui.Element($"Row{i}", Vector2.Zero, new Vector2(0, 50), content.Object));
        ui.Step();
        ui.Step();
        // Ten rows of 50 make 500 units, and the view shows 200 of them, so 300 are left to
        // scroll.
        Assert.Equal(new Vector2(0, 300), area.MaxOffset);

        area.ScrollByWheel(-2); // two notches towards the end
        ui.Step();
        // Two notches move 120 units, 60 each. The view's top is at 540 - 100 = 440, and a
        // positive offset moves the rows up from there.
        Assert.Equal(120f, area.Offset.Y);
        Assert.Equal(440f - 120f, rows[0].ScreenRect.Y, 3);

        area.ScrollByWheel(-100);
        ui.Step();
        // A hundred notches would be 6000 units; the offset stops at its maximum.
        Assert.Equal(300f, area.Offset.Y);

        // A row scrolled out of the view is not hit even though its rectangle lies under the pointer.
        Assert.True(rows[0].ScreenRect.Contains(new Vector2(960, 150)));
        Assert.Null(ui.Ui.HitTest(new Vector2(960, 150)));
        // At offset 300, row 0 lies at y 140 to 190, above the view, and row 6 at 440 to 490, the
        // first one visible.
        Assert.Same(rows[6].Object, ui.Ui.HitTest(new Vector2(960, 450)));

        var painter = new RecordingPainter(new Vector2(1920, 1080));
        ui.Runtime.DrawScreenLayers(painter);
        Assert.Contains("clip", painter.Calls);
        // The clip must be closed after the area's children, or it would also cut whatever is
        // drawn next.
        Assert.Equal("unclip", painter.Calls[^1]);
    }

    [Theory]
    [InlineData(ImageFill.Horizontal, 0.25f, false, 100f, 50f)]
    [InlineData(ImageFill.Horizontal, 0.25f, true, 250f, 50f)]
    [InlineData(ImageFill.Horizontal, 2f, false, 100f, 200f)]
    [InlineData(ImageFill.Horizontal, -1f, false, 100f, 0f)]
    [InlineData(ImageFill.Vertical, 0.5f, false, 100f, 200f)]
    public void FilledImage_DrawsTheShareOfItsRectangle(ImageFill fill, float amount, bool reversed, float expectX, float expectWidth)
    {
        var image = new SceneObject("T").AddComponent<UiImage>();
        image.Fill = fill;
        image.FillAmount = amount;
        image.FillReversed = reversed;
        var painter = new RecordingPainter(new Vector2(1000, 1000));
        image.Paint(painter, new ScreenRect(100, 100, 200, 100), 1f);
        // Amounts outside 0 to 1 are clamped when stored, so 2 draws the whole image and -1 draws
        // nothing, not even an empty rectangle.
        Assert.Equal(Math.Clamp(amount, 0f, 1f), image.FillAmount);
        if (expectWidth == 0f) { Assert.Empty(painter.Rects); return; }
        var r = Assert.Single(painter.Rects).Rect;
        // A quarter of the 200 px width is 50. Reversed, it keeps to the right edge, so it starts
        // at 100 + 200 - 50 = 250.
        Assert.Equal(expectX, r.X);
        Assert.Equal(expectWidth, r.Width);
        // A vertical fill rises from the bottom: half of the 100 px height leaves the top at y
        // 150.
        if (fill == ImageFill.Vertical) Assert.Equal(new ScreenRect(100, 150, 200, 50), r);
    }

    [Fact]
    public void TextureSprite_ShowsItsRegion_CutByTheFill()
    {
        var texture = new TextureImage("Atlas", 64, 32, new byte[64 * 32 * 4]);
        var image = new SceneObject("T").AddComponent<UiImage>();
        // The sprite is the right half of a 64 by 32 texture, so its source rectangle starts at x
        // 32.
        image.Sprite = UiSprite.FromTexture("Coin", texture, new ScreenRect(32, 0, 32, 32));
        var painter = new RecordingPainter(new Vector2(1000, 1000));
        image.Paint(painter, new ScreenRect(0, 0, 100, 100), 1f);
        image.Fill = ImageFill.Horizontal;
        // The fill cuts the source and the target by the same share, 8 of 32 texels and 25 of 100
        // px, so the picture is cropped and not squeezed.
        image.FillAmount = 0.25f;
        image.Paint(painter, new ScreenRect(0, 0, 100, 100), 1f);
        Assert.Equal(
            [(new ScreenRect(32, 0, 32, 32), new ScreenRect(0, 0, 100, 100)), (new ScreenRect(32, 0, 8, 32), new ScreenRect(0, 0, 25, 100))],
            painter.Images);
    }

    [Fact]
    public void RadialFill_PaintsASliceOfTheShare()
    {
        var image = new SceneObject("T").AddComponent<UiImage>();
        image.Fill = ImageFill.Radial;
        image.FillAmount = 0.3f;
        var painter = new RecordingPainter(new Vector2(100, 100));
        image.Paint(painter, new ScreenRect(0, 0, 50, 50), 1f);
        // The painter receives the share itself and a direction, clockwise unless the fill is
        // reversed, instead of a cut rectangle.
        Assert.Equal(["radial 0.3 cw"], painter.Calls);
    }

    /// <summary>
    /// Two decimals hide the float error of scaling while still showing an error of a hundredth of
    /// a pixel.
    /// </summary>
    private static ScreenRect Round(ScreenRect r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
