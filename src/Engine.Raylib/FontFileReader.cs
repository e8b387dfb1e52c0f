using System.Buffers.Binary;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Reads a font file for the rasteriser, which takes single fonts only: a TrueType or OpenType file
/// passes through, one face of a collection (.ttc) is copied out as a font file of its own.
/// </summary>
public static class FontFileReader
{
    private const uint CollectionTag = 0x74746366; // "ttcf"

    /// <summary>True when the bytes are a font collection.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>The bytes of one face as a standalone font file.</summary>
    public static byte[] SingleFace(byte[] data, int faceIndex)
    {
        if (!IsCollection(data)) return data;
        var span = data.AsSpan();
        uint faces = BinaryPrimitives.ReadUInt32BigEndian(span[8..]);
        if (faces == 0) throw new InvalidDataException("The font collection is empty.");
        if (faceIndex < 0 || faceIndex >= faces) faceIndex = 0;
        int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(span[(12 + 4 * faceIndex)..]));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[(offset + 4)..]);
        int headerLength = 12 + 16 * tables;

        // Tables of a collection sit anywhere in the file (some are shared); copy each after the new
        // header, 4-byte aligned, and point the directory at the copies.
        long total = headerLength;
        for (int t = 0; t < tables; t++)
        {
            var entry = span.Slice(offset + 12 + 16 * t, 16);
            total += (BinaryPrimitives.ReadUInt32BigEndian(entry[12..]) + 3) & ~3u;
        }
        var result = new byte[checked((int)total)];
        span.Slice(offset, headerLength).CopyTo(result);
        int write = headerLength;
        for (int t = 0; t < tables; t++)
        {
            var entry = span.Slice(offset + 12 + 16 * t, 16);
            int tableOffset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]));
            if (tableOffset < 0 || tableOffset + length > data.Length) throw new InvalidDataException("A font table lies outside the file.");
            span.Slice(tableOffset, length).CopyTo(result.AsSpan(write));
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 16 * t + 8), (uint)write);
            write += (length + 3) & ~3;
        }
        return result;
    }
}
