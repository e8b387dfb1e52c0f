using System.Buffers.Binary;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Reads a font file for the rasteriser, which takes single fonts only: a TrueType or OpenType file
/// passes through, one face of a collection (.ttc) is copied out as a font file of its own. Reading
/// from a path takes only the chosen face's tables from the file (a collection holds several faces),
/// or only one table of it.
/// </summary>
public static class FontFileReader
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const int MaxTables = 256;

    /// <summary>One face of the font file at <paramref name="path"/> as a standalone font, outside the managed heap.</summary>
    /// <exception cref="InvalidDataException">The file is not a font, or a table lies outside it.</exception>
    public static FontBytes ReadFace(string path, int faceIndex)
    {
        using var file = File.OpenHandle(path);
        var (offset, tables) = Directory(file, faceIndex);
        int headerLength = 12 + 16 * tables.Length;
        long total = headerLength;
        foreach (var table in tables) total += (table.Length + 3) & ~3L;
        var bytes = new FontBytes(checked((int)total));
        try
        {
            var span = bytes.Span;
            ReadExactly(file, span[..headerLength], offset);
            int write = headerLength;
            for (int t = 0; t < tables.Length; t++)
            {
                ReadExactly(file, span.Slice(write, tables[t].Length), tables[t].Offset);
                span.Slice(write + tables[t].Length, ((tables[t].Length + 3) & ~3) - tables[t].Length).Clear();
                BinaryPrimitives.WriteUInt32BigEndian(span[(12 + 16 * t + 8)..], (uint)write);
                write += (tables[t].Length + 3) & ~3;
            }
            return bytes;
        }
        catch
        {
            bytes.Dispose();
            throw;
        }
    }

    /// <summary>The bytes of one table (by its four-letter tag) of one face of the font file at <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a font, has no such table, or the table lies outside it.</exception>
    public static byte[] ReadTable(string path, int faceIndex, string tag)
    {
        uint wanted = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
        using var file = File.OpenHandle(path);
        foreach (var table in Directory(file, faceIndex).Tables)
        {
            if (table.Tag != wanted) continue;
            var bytes = new byte[table.Length];
            ReadExactly(file, bytes, table.Offset);
            return bytes;
        }
        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    private readonly record struct TableEntry(uint Tag, long Offset, int Length);

    // Where the face's table directory starts and its tables, checked to lie inside the file.
    private static (long Offset, TableEntry[] Tables) Directory(Microsoft.Win32.SafeHandles.SafeFileHandle file, int faceIndex)
    {
        long size = RandomAccess.GetLength(file);
        Span<byte> head = stackalloc byte[16];
        ReadExactly(file, head[..12], 0);
        long offset = 0;
        if (IsCollection(head))
        {
            uint faces = BinaryPrimitives.ReadUInt32BigEndian(head[8..]);
            if (faces == 0) throw new InvalidDataException("The font collection is empty.");
            if (faceIndex < 0 || faceIndex >= faces) faceIndex = 0;
            ReadExactly(file, head[..4], 12 + 4L * faceIndex);
            offset = BinaryPrimitives.ReadUInt32BigEndian(head);
            ReadExactly(file, head[..12], offset);
        }
        int count = BinaryPrimitives.ReadUInt16BigEndian(head[4..]);
        if (count == 0 || count > MaxTables) throw new InvalidDataException("The font's table directory is not readable.");
        var directory = new byte[16 * count];
        ReadExactly(file, directory, offset + 12);
        var tables = new TableEntry[count];
        for (int t = 0; t < count; t++)
        {
            var entry = directory.AsSpan(16 * t, 16);
            long at = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (at + length > size || length > int.MaxValue / 2) throw new InvalidDataException("A font table lies outside the file.");
            tables[t] = new TableEntry(BinaryPrimitives.ReadUInt32BigEndian(entry), at, (int)length);
        }
        return (offset, tables);
    }

    private static void ReadExactly(Microsoft.Win32.SafeHandles.SafeFileHandle file, Span<byte> into, long at)
    {
        while (into.Length > 0)
        {
            int read = RandomAccess.Read(file, into, at);
            if (read <= 0) throw new InvalidDataException("The font file ends early.");
            into = into[read..];
            at += read;
        }
    }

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
