namespace CashArena.Engine;

/// <summary>An image for a renderer, held as 8-bit RGBA rows from the top. Built in code; the backend uploads it once.</summary>
public sealed class TextureImage
{
    private static int _nextId;
    private readonly byte[] _rgba;

    /// <summary>Creates an image from its pixels (which it keeps).</summary>
    public TextureImage(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"A {width}x{height} image needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        _rgba = rgba;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Unique per image; batches are keyed by it.</summary>
    public int Id { get; }

    public ReadOnlySpan<byte> Pixels => _rgba;

    /// <summary>An image rewritten while shown (a video frame): the backend updates its copy without mipmaps.</summary>
    public bool IsStreaming { get; init; }

    /// <summary>Counts rewrites of the pixels; the backend uploads again when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels to rewrite in place; call <see cref="MarkChanged"/> afterwards.</summary>
    public Span<byte> WritablePixels => _rgba;

    /// <summary>Tells the backend that the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>A checkerboard of two colours, <paramref name="cells"/> squares along each side.</summary>
    public static TextureImage Checker(int size, int cells, Color4 a, Color4 b)
    {
        var pixels = new byte[size * size * 4];
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = ((x / cell) + (y / cell)) % 2 == 0 ? a : b;
                int i = (y * size + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        return new TextureImage("Checker", size, size, pixels);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
