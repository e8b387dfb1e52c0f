using System.Runtime.InteropServices;

namespace CashArena.Engine.Raylib;

/// <summary>
/// One face's bytes outside the managed heap, for as long as the rasteriser reads them: a Japanese
/// face is some 16 MB, which a managed array would keep resident until a full collection long after
/// the glyphs were made. Disposing gives the memory back at once.
/// </summary>
public sealed unsafe class FontBytes : IDisposable
{
    private byte* _data;

    internal FontBytes(int length)
    {
        Length = length;
        _data = (byte*)NativeMemory.Alloc((nuint)Math.Max(length, 1));
    }

    /// <summary>Byte count.</summary>
    public int Length { get; }

    /// <summary>The first byte (valid until disposed).</summary>
    public byte* Pointer => _data != null ? _data : throw new ObjectDisposedException(nameof(FontBytes));

    public Span<byte> Span => new(Pointer, Length);

    public void Dispose()
    {
        if (_data == null) return;
        NativeMemory.Free(_data);
        _data = null;
    }
}
