/*
 * Paints a UiLabel into a given rectangle and checks the lines, sizes and positions that reach a
 * RecordingPainter. The labels sit on objects outside any scene or canvas, so each test calls
 * Paint itself and passes the rectangle and the scale. The expected numbers follow from the
 * painter's fixed glyph width, which makes text widths simple products.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.UI;

public class LabelTests
{
    // The headless painter measures a Latin or Cyrillic glyph at 0.55 of the line height: 11 px at 20 px.
    [Theory]
    [InlineData("Имя Фамилия", 200f, true, new[] { "Имя Фамилия" })]
    [InlineData("Имя Фамилия", 100f, true, new[] { "Имя", "Фамилия" })]
    [InlineData("Имя Фамилия", 100f, false, new[] { "Имя Фамилия" })]
    [InlineData("first\nsecond", 500f, true, new[] { "first", "second" })]
    [InlineData("Длинноеслово", 50f, true, new[] { "Длин", "ноес", "лово" })]
    [InlineData("", 50f, true, new string[0])]
    public void Lines_BreakAtNewLinesAndBetweenWords(string text, float width, bool wrap, string[] expected)
    {
        var label = new SceneObject("L").AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = 20f;
        label.Wrap = wrap;
        var painter = new RecordingPainter(new Vector2(1000, 1000));
        // At 11 px a glyph, "Имя Фамилия" is 121 px wide: it fits in 200 but breaks at the space
        // in 100. A word too long for the line is cut: 50 px holds four glyphs, 44 px, so twelve
        // glyphs make three lines. An empty text draws no line at all.
        label.Paint(painter, new ScreenRect(0, 0, width, 200), 1f);
        Assert.Equal(expected, painter.Texts.Select(t => t.Text));
    }

    // A 20 px line of 0.55-wide glyphs: "Перекрёсток" (11 glyphs) is 121 px wide.
    [Theory]
    [InlineData("Перекрёсток", 200f, 40f, 20f)]
    [InlineData("Перекрёсток", 100f, 40f, 15.57f)]
    [InlineData("Перекрёсток и площадь", 130f, 30f, 11.16f)]
    [InlineData("Перекрёсток и площадь", 130f, 45f, 20f)]
    [InlineData("交差点でお金を集めよう", 100f, 40f, 15.57f)]
    [InlineData("Перекрёсток", 10f, 40f, 10f)]
    public void ShrinkToFit_DrawsTheLargestSizeThatFits_DownToHalf(string text, float width, float height, float expected)
    {
        var label = new SceneObject("L").AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = 20f;
        label.ShrinkToFit = true;
        var painter = new RecordingPainter(new Vector2(1000, 1000));
        var rect = new ScreenRect(0, 0, width, height);
        label.Paint(painter, rect, 1f);
        // The first line's size stands for all of them. The expected sizes fall in steps of 8%:
        // 20, 18.4, 16.93, 15.57. For eleven glyphs in 100 px, 16.93 still needs 102.4 px, while
        // 15.57 needs 94.2. The 21 glyphs that shrink to 11.16 take 128.9 of 130 px on one line.
        float size = painter.Texts[0].Size;
        Assert.InRange(size, expected - 0.1f, expected + 0.1f);
        // Half the font size, 10 here, is the floor. Text that does not fit even then is drawn at
        // that size and may overflow, so both checks let it pass.
        Assert.All(painter.Texts, t => Assert.True(painter.MeasureText(t.Text, size).X <= width + 0.5f || size <= 10f));
        Assert.True(painter.Texts.Count * size <= height * 1.05f || size <= 10f);
    }

    [Theory]
    [InlineData(TextAlign.Left, TextVerticalAlign.Top, 10f, 20f)]
    [InlineData(TextAlign.Centre, TextVerticalAlign.Middle, 10f + (200f - 44f) / 2f, 20f + 40f)]
    [InlineData(TextAlign.Right, TextVerticalAlign.Bottom, 10f + 200f - 44f, 20f + 80f)]
    public void Alignment_PlacesTheLineInItsRectangle(TextAlign align, TextVerticalAlign vertical, float x, float y)
    {
        var label = new SceneObject("L").AddComponent<UiLabel>();
        label.Text = "Тест";
        label.FontSize = 10f;
        label.Align = align;
        label.VerticalAlign = vertical;
        label.Color = Color4.Red;
        var painter = new RecordingPainter(new Vector2(1000, 1000));
        label.Paint(painter, new ScreenRect(10, 20, 200, 100), 2f);   // twice the canvas scale: 20 px lines
        var drawn = Assert.Single(painter.Texts);
        // Four glyphs at 20 px are 44 px wide, so the rectangle has 156 px to spare across and 80
        // px down. Centre and middle take half of that, right and bottom all of it. The position
        // is the line's top left corner.
        Assert.Equal(new Vector2(x, y), drawn.Position);
        Assert.Equal(20f, drawn.Size);
    }

    [Fact]
    public void TextAndColour_ChangeWhatIsDrawn()
    {
        var label = new SceneObject("L").AddComponent<UiLabel>();
        label.Text = "20";
        var painter = new RecordingPainter(new Vector2(1000, 1000));
        label.Paint(painter, new ScreenRect(0, 0, 300, 100), 1f);
        label.Text = "19";
        // Null must paint nothing and not throw. It also replaces "19" before any paint, so that
        // text is never drawn.
        label.Text = null!;
        label.Paint(painter, new ScreenRect(0, 0, 300, 100), 1f);
        label.Text = "1";
        label.Color = Color4.Clear;
        label.Paint(painter, new ScreenRect(0, 0, 300, 100), 1f);
        // Three paints leave one text: the second had null and the third a fully transparent
        // colour. The transparent label still keeps its text.
        Assert.Equal(["20"], painter.Texts.Select(t => t.Text));
        Assert.Equal("1", label.Text);
    }
}
