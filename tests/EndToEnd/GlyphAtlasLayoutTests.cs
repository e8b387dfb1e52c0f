using CashArena.Engine.Raylib;

namespace CashArena.EndToEnd.Tests;

/// <summary>The font atlas layout: every glyph with its padding in a cell of its own inside the atlas, and little of the atlas left empty.</summary>
public class GlyphAtlasLayoutTests
{
    private const int Padding = 4;

    // Glyph sizes like a 64-pixel face's: many short lower-case letters, fewer tall capitals and
    // kanji, some thin marks, an empty space and one very wide glyph.
    private static (int Width, int Height)[] FaceLikeSizes(int count, int seed)
    {
        var random = new Random(seed);
        var sizes = new (int Width, int Height)[count];
        for (int i = 0; i < count; i++)
        {
            sizes[i] = (i % 7) switch
            {
                0 => (random.Next(40, 62), random.Next(56, 66)),
                1 or 2 => (random.Next(28, 40), random.Next(34, 48)),
                3 => (random.Next(4, 14), random.Next(6, 20)),
                _ => (random.Next(24, 44), random.Next(44, 60)),
            };
        }
        sizes[0] = (0, 0);
        sizes[count / 2] = (900, 60);
        return sizes;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(95, 2)]
    [InlineData(700, 3)]
    [InlineData(1500, 4)]
    public void EveryGlyphGetsItsOwnPaddedCellInsideTheAtlas(int count, int seed)
    {
        var sizes = count == 1 ? [(30, 40)] : FaceLikeSizes(count, seed);
        var places = new (int X, int Y)[count];
        var (width, height) = GlyphAtlasLayout.Pack(sizes, Padding, places);

        Assert.Equal(0, width % GlyphAtlasLayout.SideStep);
        Assert.Equal(0, height % GlyphAtlasLayout.SideStep);
        var owner = new int[width * height];
        long cells = 0;
        for (int i = 0; i < count; i++)
        {
            int x0 = places[i].X - Padding, y0 = places[i].Y - Padding;
            int x1 = places[i].X + sizes[i].Width + Padding, y1 = places[i].Y + sizes[i].Height + Padding;
            Assert.True(x0 >= 0 && y0 >= 0 && x1 <= width && y1 <= height, $"glyph {i} reaches outside the {width}x{height} atlas");
            cells += (long)(x1 - x0) * (y1 - y0);
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    Assert.True(owner[y * width + x] == 0, $"glyph {i} overlaps glyph {owner[y * width + x] - 1} at {x},{y}");
                    owner[y * width + x] = i + 1;
                }
        }
        // The window library's packing gave rows of the full line height in a power-of-two square or
        // half square: about twice the cells' area. This one leaves at most a third empty.
        if (count > 1) Assert.True(width * (long)height <= cells * 3 / 2, $"{width}x{height} for {cells} texels of cells");
    }

    [Fact]
    public void NoGlyphs_GiveTheSmallestAtlas()
    {
        var (width, height) = GlyphAtlasLayout.Pack([], Padding, []);
        Assert.Equal((GlyphAtlasLayout.SideStep, GlyphAtlasLayout.SideStep), (width, height));
    }
}
