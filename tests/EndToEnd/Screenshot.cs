/*
 * Turns a saved PNG into a managed array of pixels that tests index and count. Load builds each
 * instance: it copies the decoded colours and frees the native memory, so the result needs no
 * disposal. The colour tests are static and can be handed to Count or called on one pixel.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CashArena.EndToEnd.Tests;

/// <summary>The pixels of a saved PNG, read with the window library's image loader (no window needed).</summary>
internal sealed unsafe class Screenshot
{
    private readonly Color[] _pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Rows lie one after another from the top: at width 320, pixel (5, 2) is entry 2 * 320 + 5 =
    /// 645.
    /// </summary>
    public Color this[int x, int y] => _pixels[y * Width + x];

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}");
        var image = RL.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image");
        var colors = RL.LoadImageColors(image);
        var pixels = new Color[image.Width * image.Height];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
        RL.UnloadImageColors(colors);
        var shot = new Screenshot(image.Width, image.Height, pixels);
        RL.UnloadImage(image);
        return shot;
    }

    /// <summary>Pixels in a rectangle that satisfy a test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        // The right and bottom edges are exclusive, and the rectangle is clipped to the picture,
        // so one lying wholly outside counts 0.
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (test(this[x, y])) n++;
        return n;
    }

    /// <summary>Distinct colours, to tell a drawn frame from a blank one.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        foreach (var c in _pixels) seen.Add(c.R << 16 | c.G << 8 | c.B);
        return seen.Count;
    }

    public static bool IsRed(Color c) => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 2;

    /// <summary>
    /// Scales the expected 0 to 1 channels to 0 to 255 and ignores alpha; 0.5 with tolerance 2
    /// accepts 126 to 129.
    /// </summary>
    public static bool Near(Color c, Engine.Color4 expected, int tolerance) =>
        Math.Abs(c.R - expected.R * 255f) <= tolerance && Math.Abs(c.G - expected.G * 255f) <= tolerance && Math.Abs(c.B - expected.B * 255f) <= tolerance;
}
