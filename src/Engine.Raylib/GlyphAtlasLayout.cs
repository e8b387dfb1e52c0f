namespace CashArena.Engine.Raylib;

/// <summary>
/// Where each glyph goes in a font atlas: glyphs sorted tallest first are laid in rows across an
/// atlas about as wide as it is high, each in a cell of its own size plus the padding on every side,
/// and the atlas ends below the last row. A row as high as the font's line for every glyph and an
/// atlas rounded up to a power of two (what the window library's own packing does) left about half
/// of a big atlas empty, and a software renderer keeps every texel of it in the processor's memory.
/// </summary>
internal static class GlyphAtlasLayout
{
    // Both sides are multiples of this, so the first mipmap levels halve the atlas exactly.
    public const int SideStep = 16;

    /// <summary>
    /// Places glyphs of the given sizes; <paramref name="positions"/> receives each glyph's top-left
    /// corner (its padding lies around it, inside the atlas). Returns the atlas size.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int Width, int Height)> sizes, int padding, Span<(int X, int Y)> positions)
    {
        if (positions.Length < sizes.Length) throw new ArgumentException("One position per glyph is needed.", nameof(positions));
        long area = 0;
        int widest = 0;
        var order = new int[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            order[i] = i;
            int w = Math.Max(0, sizes[i].Width) + 2 * padding, h = Math.Max(0, sizes[i].Height) + 2 * padding;
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        var keys = new long[sizes.Length];
        for (int i = 0; i < sizes.Length; i++) keys[i] = -((long)Math.Max(0, sizes[i].Height) << 20 | (uint)Math.Max(0, sizes[i].Width));
        Array.Sort(keys, order);

        // Rows leave a little room at their ends and under their shorter glyphs: a tenth more than
        // the cells' own area keeps the atlas near square.
        int width = RoundUp(Math.Max(Math.Max(1, widest), (int)Math.Ceiling(Math.Sqrt(area * 1.1))));
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            int w = Math.Max(0, sizes[i].Width) + 2 * padding, h = Math.Max(0, sizes[i].Height) + 2 * padding;
            if (x + w > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            positions[i] = (x + padding, y + padding);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return (width, RoundUp(Math.Max(1, y + rowHeight)));
    }

    private static int RoundUp(int side) => (side + SideStep - 1) / SideStep * SideStep;
}
