using System.Buffers.Binary;
using System.Collections;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Which characters a font file has glyphs for, read from its character map: the Unicode
/// subtables in the 16-bit (segmented) and 32-bit (grouped) layouts. A character the map sends
/// to glyph 0 (the "missing" glyph) counts as absent.
/// </summary>
public sealed class FontCoverage
{
    private const int Codepoints = 0x110000;
    private const uint CmapTag = 0x636D6170; // "cmap"
    private readonly BitArray _has = new(Codepoints);

    private FontCoverage() { }

    /// <summary>Characters with a glyph.</summary>
    public int Count { get; private set; }

    public bool Has(int codepoint) => (uint)codepoint < Codepoints && _has[codepoint];

    /// <summary>Reads the character map of a single font file (not a collection).</summary>
    /// <exception cref="InvalidDataException">The file has no readable Unicode character map.</exception>
    public static FontCoverage Read(ReadOnlySpan<byte> font)
    {
        try
        {
            return ReadMap(font);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("The font's character map runs past the end of the file.");
        }
    }

    /// <summary>Reads a character map table on its own (the bytes of a font's "cmap" table).</summary>
    /// <exception cref="InvalidDataException">The table has no readable Unicode subtable.</exception>
    public static FontCoverage FromCharacterMap(ReadOnlySpan<byte> cmap)
    {
        try
        {
            return ReadMap(cmap, 0);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("The font's character map runs past the end of its table.");
        }
    }

    private static FontCoverage ReadMap(ReadOnlySpan<byte> font) => ReadMap(font, FindTable(font, CmapTag));

    private static FontCoverage ReadMap(ReadOnlySpan<byte> font, int cmap)
    {
        int count = U16(font, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int offset = cmap + checked((int)U32(font, record + 4));
            int format = U16(font, offset);
            // Full Unicode maps first, then the basic plane ones.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank) { bestRank = rank; best = offset; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");
        var coverage = new FontCoverage();
        if (U16(font, best) == 12) coverage.ReadGroups(font, best);
        else coverage.ReadSegments(font, best);
        return coverage;
    }

    private void ReadGroups(ReadOnlySpan<byte> font, int table)
    {
        long groups = U32(font, table + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = checked(table + 16 + (int)(12 * g));
            long first = U32(font, group), last = Math.Min(U32(font, group + 4), Codepoints - 1);
            long glyph = U32(font, group + 8);
            for (long c = first; c <= last; c++, glyph++)
                if (glyph != 0) Set((int)c);
        }
    }

    private void ReadSegments(ReadOnlySpan<byte> font, int table)
    {
        int segments = U16(font, table + 6) / 2;
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int last = U16(font, ends + 2 * s), first = U16(font, starts + 2 * s);
            int delta = (short)U16(font, deltas + 2 * s);
            int rangeAt = ranges + 2 * s, rangeOffset = U16(font, rangeAt);
            for (int c = first; c <= last && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(font, rangeAt + rangeOffset + 2 * (c - first));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) Set(c);
            }
        }
    }

    private void Set(int codepoint)
    {
        if (_has[codepoint]) return;
        _has[codepoint] = true;
        Count++;
    }

    private static int FindTable(ReadOnlySpan<byte> font, uint tag)
    {
        int tables = U16(font, 4);
        for (int t = 0; t < tables; t++)
        {
            int entry = 12 + 16 * t;
            if (U32(font, entry) == tag) return checked((int)U32(font, entry + 8));
        }
        throw new InvalidDataException("The font has no character map.");
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
