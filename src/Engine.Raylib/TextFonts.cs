using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using CashArena.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CashArena.Engine.Raylib;

/// <summary>
/// The font that screen text and world labels are drawn with: a system font rasterised into one
/// glyph atlas for the characters of <see cref="GlyphSet"/>, at a pixel size that follows the
/// window's height so text stays sharp when the window grows. Characters drawn that the atlas lacks
/// are added and the atlas rebuilt (at most four times a second). Without any usable font file it falls
/// back to the built-in font with one warning.
/// </summary>
public sealed unsafe class TextFonts : IDisposable
{
    private const int Utf8CacheLimit = 1024;
    // New characters show as boxes until the next rebuild; rebuilding costs a few milliseconds per hundred glyphs.
    private const double RebuildInterval = 0.25;
    private readonly GlyphSet _glyphs;
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private byte[]? _fontBytes;
    private Font _font;
    private bool _loaded;
    private bool _builtIn;
    private bool _rebuildWanted;
    private double _lastBuild = double.NegativeInfinity;

    /// <summary>Loads the best system font for the glyphs, or the first readable of <paramref name="candidates"/> when given.</summary>
    public TextFonts(GlyphSet glyphs, IReadOnlyList<FontChoice>? candidates = null)
    {
        _glyphs = glyphs;
        var choice = LoadFontFile(candidates ?? FontFinder.Candidates());
        if (choice is null)
        {
            Log.Warning("No system font with Latin, Cyrillic and Japanese characters was found; using the built-in font (Latin only).");
            _builtIn = true;
        }
        else
        {
            FontName = Path.GetFileName(choice.Value.Path);
        }
    }

    /// <summary>The file the glyphs come from, or "built-in".</summary>
    public string FontName { get; } = "built-in";

    /// <summary>Pixel size of the atlas glyphs.</summary>
    public int AtlasSize { get; private set; }

    /// <summary>Glyphs in the atlas.</summary>
    public int GlyphCount => _loaded ? _font.GlyphCount : 0;

    /// <summary>The atlas pixel size for a window height: 64 px at 720 lines, in steps of 16, from 32 to 160.</summary>
    public static int AtlasSizeFor(float windowHeight)
    {
        int size = (int)MathF.Round(64f * windowHeight / 720f / 16f) * 16;
        return Math.Clamp(size, 32, 160);
    }

    /// <summary>Makes sure the atlas suits the window height and holds every character drawn so far; call once per frame.</summary>
    public void Prepare(float windowHeight, double now)
    {
        int wanted = AtlasSizeFor(windowHeight);
        if (_builtIn)
        {
            AtlasSize = wanted;
            return;
        }
        bool glyphsDue = _rebuildWanted && now - _lastBuild >= RebuildInterval;
        if (_loaded && wanted == AtlasSize && !glyphsDue) return;
        Build(wanted);
        _lastBuild = now;
        _rebuildWanted = false;
    }

    /// <summary>The loaded font (call <see cref="Prepare"/> first).</summary>
    public Font Font => _loaded ? _font : RL.GetFontDefault();

    /// <summary>Draws one line with its top-left corner at a point; <paramref name="size"/> is the line height in pixels.</summary>
    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        if (text.Length == 0) return;
        var bytes = Utf8(text);
        fixed (byte* p = bytes) RL.DrawTextEx(Font, (sbyte*)p, position, size, Spacing(size), color);
    }

    /// <summary>Width and height of one line.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (text.Length == 0) return new Vector2(0, size);
        var bytes = Utf8(text);
        fixed (byte* p = bytes) return RL.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    private float Spacing(float size) => _builtIn ? size / 10f : 0f;

    // Strings drawn every frame are mostly the same few; keeping their bytes avoids converting them each frame.
    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count >= Utf8CacheLimit) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        if (!_builtIn && _glyphs.AddText(text)) _rebuildWanted = true;
        return bytes;
    }

    private FontChoice? LoadFontFile(IReadOnlyList<FontChoice> candidates)
    {
        foreach (var choice in candidates)
        {
            try
            {
                _fontBytes = FontFileReader.SingleFace(File.ReadAllBytes(choice.Path), choice.FaceIndex);
                return choice;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException or ArgumentOutOfRangeException)
            {
                Log.Warning($"Font '{choice.Path}' could not be read ({Sentences.Trimmed(e.Message)}); trying the next one.");
            }
        }
        return null;
    }

    private void Build(int pixelSize)
    {
        AtlasSize = pixelSize;
        if (_builtIn || _fontBytes is null) return;
        if (_loaded) RL.UnloadFont(_font);
        var codepoints = _glyphs.ToArray();
        fixed (byte* data = _fontBytes)
        fixed (int* cps = codepoints)
        {
            // Collections arrive here as single faces, so the rasteriser can treat every file as TrueType.
            sbyte* type = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            _font = RL.LoadFontFromMemory(type, data, _fontBytes.Length, pixelSize, cps, codepoints.Length);
        }
        if (_font.GlyphCount == 0 || _font.Texture.Id == 0)
        {
            Log.Warning($"The font '{FontName}' could not be rasterised; using the built-in font (Latin only).");
            _builtIn = true;
            _loaded = false;
            return;
        }
        // Mipmaps keep small text smooth when the atlas is drawn smaller than its own size.
        var texture = _font.Texture;
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        _font.Texture = texture;
        _loaded = true;
    }

    public void Dispose()
    {
        if (_loaded) RL.UnloadFont(_font);
        _loaded = false;
        GC.KeepAlive(_fontBytes);
    }
}
