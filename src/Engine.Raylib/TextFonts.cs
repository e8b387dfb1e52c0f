using System.Numerics;
using System.Text;
using CashArena.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CashArena.Engine.Raylib;

/// <summary>
/// The fonts screen text and world labels are drawn with: a chain of system faces (Latin and
/// Cyrillic first, then Japanese), each rasterised into its own glyph atlas for the characters of
/// <see cref="GlyphSet"/> that it is the first to cover, at a pixel size that follows the window's
/// height so text stays sharp when the window grows. Every character is drawn from the first face
/// that has it. Characters drawn that no atlas holds yet are added and the atlases rebuilt (at most
/// four times a second); a character no face has is drawn as a box and logged once. Without any
/// usable font file it falls back to the built-in font with one warning.
/// </summary>
public sealed unsafe class TextFonts : IDisposable
{
    private const int Utf8CacheLimit = 1024;
    private const int MaxFaces = 3;
    // New characters show as boxes until the next rebuild; rebuilding costs a few milliseconds per hundred glyphs.
    private const double RebuildInterval = 0.25;
    // A box stands in for a character no face has: narrower than the line is high, like a letter.
    private const float BoxAdvance = 0.6f;

    // Collections arrive at the rasteriser as single faces, so it can treat every file as TrueType.
    private static readonly sbyte[] TrueType = [(sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0];

    private readonly GlyphSet _glyphs;
    private readonly List<Face> _faces = new();
    private readonly Dictionary<int, GlyphRef> _map = new();
    private readonly HashSet<int> _reported = new();
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _builtIn;
    private bool _rebuildWanted;
    private double _lastBuild = double.NegativeInfinity;
    // Atlases rasterised ahead of the window (see RasteriseAhead), waiting to be uploaded by the first build.
    private RasterisedAtlas[]? _ahead;
    private int _aheadSize;
    private int _aheadGlyphCount;

    /// <summary>Loads the system fonts for the glyphs, or the readable ones of <paramref name="candidates"/> (in fallback order) when given.</summary>
    public TextFonts(GlyphSet glyphs, IReadOnlyList<FontChoice>? candidates = null)
    {
        _glyphs = glyphs;
        LoadFaces(candidates ?? FontFinder.Candidates());
        if (_faces.Count == 0)
        {
            Log.Warning("No system font with Latin, Cyrillic and Japanese characters was found; using the built-in font (Latin only).");
            _builtIn = true;
        }
        else
        {
            FontName = string.Join(" + ", _faces.ConvertAll(f => Path.GetFileName(f.Path)));
        }
    }

    /// <summary>The files the glyphs come from, in fallback order ("a.ttf + b.ttc"), or "built-in".</summary>
    public string FontName { get; private set; } = "built-in";

    /// <summary>Pixel size of the atlas glyphs.</summary>
    public int AtlasSize { get; private set; }

    /// <summary>Glyphs in the atlases.</summary>
    public int GlyphCount => _loaded ? _map.Count : 0;

    /// <summary>The atlas pixel size for a window height: 64 px at 720 lines, in steps of 16, from 32 to 160.</summary>
    public static int AtlasSizeFor(float windowHeight)
    {
        int size = (int)MathF.Round(64f * windowHeight / 720f / 16f) * 16;
        return Math.Clamp(size, 32, 160);
    }

    /// <summary>True when some loaded face has a glyph for the character (the built-in font: printable ASCII).</summary>
    public bool HasGlyph(int codepoint)
    {
        if (_builtIn) return codepoint is >= 0x20 and < 0x7F;
        return FaceFor(codepoint) >= 0;
    }

    /// <summary>Makes sure the atlases suit the window height and hold every character drawn so far; call once per frame.</summary>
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

    /// <summary>The first face's font (call <see cref="Prepare"/> first).</summary>
    public Font Font => _loaded ? _faces[0].Font : RL.GetFontDefault();

    /// <summary>Draws one line with its top-left corner at a point; <paramref name="size"/> is the line height in pixels.</summary>
    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        if (text.Length == 0) return;
        if (!_loaded)
        {
            var bytes = Utf8(text);
            fixed (byte* p = bytes) RL.DrawTextEx(RL.GetFontDefault(), (sbyte*)p, position, size, size / 10f, color);
            return;
        }
        Walk(text, size, position, color, draw: true);
    }

    /// <summary>Width and height of one line.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (text.Length == 0) return new Vector2(0, size);
        if (!_loaded)
        {
            var bytes = Utf8(text);
            fixed (byte* p = bytes) return RL.MeasureTextEx(RL.GetFontDefault(), (sbyte*)p, size, size / 10f);
        }
        return new Vector2(Walk(text, size, Vector2.Zero, default, draw: false), size);
    }

    /// <summary>Goes through a line character by character, drawing each from its face; returns the width.</summary>
    private float Walk(string text, float size, Vector2 position, Raylib_cs.Color color, bool draw)
    {
        float x = position.X;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp < 0x20) continue;
            if (_map.TryGetValue(cp, out var glyph))
            {
                var font = _faces[glyph.Face].Font;
                float scale = size / font.BaseSize;
                var info = font.Glyphs[glyph.Index];
                var rec = font.Recs[glyph.Index];
                if (draw && cp != ' ' && cp != 0xA0 && cp != 0x3000)
                {
                    float pad = font.GlyphPadding;
                    var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                    var target = new Rectangle(x + (info.OffsetX - pad) * scale, position.Y + (info.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
                    RL.DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0f, color);
                }
                x += (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) * scale;
                continue;
            }
            // Not in an atlas: a face that has it gets it at the next rebuild; meanwhile, and for good
            // when no face has it, a box keeps the gap visible.
            if (FaceFor(cp) >= 0)
            {
                if (_glyphs.AddCodepoint(cp)) _rebuildWanted = true;
            }
            else if (_reported.Add(cp))
            {
                Log.Warning($"No font has a glyph for U+{cp:X4}; it is drawn as a box.");
            }
            if (draw) RL.DrawRectangleLinesEx(new Rectangle(x + size * 0.08f, position.Y + size * 0.16f, size * 0.44f, size * 0.68f), MathF.Max(1f, size / 16f), color);
            x += size * BoxAdvance;
        }
        return x - position.X;
    }

    /// <summary>The first face with a glyph for the character, or -1.</summary>
    private int FaceFor(int codepoint)
    {
        for (int f = 0; f < _faces.Count; f++)
            if (_faces[f].Coverage.Has(codepoint)) return f;
        return -1;
    }

    // Strings drawn with the built-in font every frame are mostly the same few; keeping their bytes avoids converting them each frame.
    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count >= Utf8CacheLimit) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    private void LoadFaces(IReadOnlyList<FontChoice> candidates)
    {
        var wanted = _glyphs.ToArray();
        foreach (var choice in candidates)
        {
            if (_faces.Count >= MaxFaces) break;
            try
            {
                // Only the character map is read now; the rest of a face is read when its atlas is made.
                var coverage = FontCoverage.FromCharacterMap(FontFileReader.ReadTable(choice.Path, choice.FaceIndex, "cmap"));
                var face = new Face(choice.Path, choice.FaceIndex, coverage);
                // A face that adds no character the earlier ones lack would only cost memory.
                if (_faces.Count > 0 && !AddsAny(face, wanted)) continue;
                _faces.Add(face);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException or ArgumentOutOfRangeException)
            {
                Log.Warning($"Font '{choice.Path}' could not be read ({e.Message}); trying the next one.");
            }
        }
    }

    private bool AddsAny(Face face, int[] codepoints)
    {
        foreach (int cp in codepoints)
            if (face.Coverage.Has(cp) && FaceFor(cp) < 0) return true;
        return false;
    }

    /// <summary>
    /// Rasterises the glyph atlases for a window of <paramref name="windowHeight"/> lines without touching
    /// the graphics context, so it can run on another thread while the window opens and the scene is
    /// built; the first <see cref="Prepare"/> at that size then only uploads them. Call before any other use.
    /// </summary>
    public void RasteriseAhead(float windowHeight)
    {
        if (_builtIn || _loaded || _ahead is not null) return;
        int size = AtlasSizeFor(windowHeight);
        var perFace = CodepointsPerFace();
        var ahead = new RasterisedAtlas[_faces.Count];
        bool alphaOnly = GraphicsDriver.CanSwizzleTextures();
        for (int f = 0; f < _faces.Count; f++)
            if (perFace[f].Count > 0) ahead[f] = Rasterise(_faces[f], perFace[f].ToArray(), size, alphaOnly);
        _ahead = ahead;
        _aheadSize = size;
        _aheadGlyphCount = _glyphs.Count;
    }

    private List<int>[] CodepointsPerFace()
    {
        var perFace = new List<int>[_faces.Count];
        for (int f = 0; f < perFace.Length; f++) perFace[f] = new List<int>();
        foreach (int cp in _glyphs.ToArray())
        {
            int f = FaceFor(cp);
            if (f >= 0) perFace[f].Add(cp);
        }
        return perFace;
    }

    // The processor's part of loading a font: glyph bitmaps packed into one atlas image (no graphics
    // context needed). The face's bytes are read for it and let go of once the glyphs are made.
    private static RasterisedAtlas Rasterise(Face face, int[] codepoints, int pixelSize, bool alphaOnly)
    {
        GlyphInfo* glyphs;
        try
        {
            using var bytes = FontFileReader.ReadFace(face.Path, face.FaceIndex);
            fixed (int* cps = codepoints)
                glyphs = RL.LoadFontData(bytes.Pointer, bytes.Length, pixelSize, cps, codepoints.Length, FontType.Default);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException)
        {
            Log.Warning($"Font '{face.Path}' could not be read again ({e.Message}).");
            return default;
        }
        if (glyphs == null) return default;
        var atlas = PackAtlas(glyphs, codepoints.Length, alphaOnly, out var recs);
        // The glyphs' own bitmaps are in the atlas now; only their metrics are read from here on.
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // Mipmaps keep small text smooth when the atlas is drawn smaller than its own size; made here,
        // they cost the graphics driver nothing (a software one spends a tenth of a second on a big atlas).
        RL.ImageMipmaps(&atlas);
        return new RasterisedAtlas(glyphs, recs, atlas, codepoints.Length);
    }

    // The glyph bitmaps copied into one atlas laid out by GlyphAtlasLayout, with each glyph's place in
    // recs. The atlas holds one byte of coverage per texel where the graphics card can show it as white
    // with that alpha, else grey and alpha pairs whose grey is always white.
    private static Image PackAtlas(GlyphInfo* glyphs, int count, bool alphaOnly, out Rectangle* recs)
    {
        var sizes = new (int Width, int Height)[count];
        var places = new (int X, int Y)[count];
        for (int i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (width, height) = GlyphAtlasLayout.Pack(sizes, GlyphPadding, places);
        int texel = alphaOnly ? 1 : 2;
        // The window library's allocation, zeroed, so the font's unloading frees it as its own.
        var data = (byte*)RL.MemAlloc((uint)(width * height * texel));
        recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        // Grey and alpha pairs are white everywhere, as the window library's own atlas has them.
        if (!alphaOnly)
            for (int i = 0; i < width * height; i++) data[2 * i] = 255;
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var (x0, y0) = places[i];
            recs[i] = new Rectangle(x0, y0, image.Width, image.Height);
            if (image.Data == null) continue;
            var source = (byte*)image.Data;
            for (int y = 0; y < image.Height; y++)
            {
                byte* row = data + ((y0 + y) * width + x0) * texel;
                byte* from = source + y * image.Width;
                if (alphaOnly)
                {
                    new ReadOnlySpan<byte>(from, image.Width).CopyTo(new Span<byte>(row, image.Width));
                    continue;
                }
                for (int x = 0; x < image.Width; x++) row[2 * x + 1] = from[x];
            }
        }
        return new Image
        {
            Data = data,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = alphaOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha,
        };
    }

    // Padding around each glyph in the atlas, as the window library leaves it when it loads a font itself.
    private const int GlyphPadding = 4;

    private void Build(int pixelSize)
    {
        AtlasSize = pixelSize;
        if (_builtIn) return;
        var ahead = TakeAhead(pixelSize);
        var perFace = CodepointsPerFace();
        bool alphaOnly = GraphicsDriver.CanSwizzleTextures();
        _map.Clear();
        _loaded = false;
        for (int f = 0; f < _faces.Count; f++)
        {
            var face = _faces[f];
            // A face whose characters and size are unchanged keeps its atlas: a new star or kanji
            // re-rasterises only the face it comes from.
            if (face.Loaded && face.BuiltSize == pixelSize && face.BuiltCount == perFace[f].Count)
            {
                MapGlyphs(f);
                continue;
            }
            if (face.Loaded) RL.UnloadFont(face.Font);
            face.Loaded = false;
            var atlas = ahead is not null ? ahead[f] : perFace[f].Count > 0 ? Rasterise(face, perFace[f].ToArray(), pixelSize, alphaOnly) : default;
            if (atlas.Count == 0) continue;
            var font = Upload(atlas, pixelSize);
            if (font.GlyphCount == 0 || font.Texture.Id == 0)
            {
                if (font.GlyphCount > 0) RL.UnloadFont(font);
                Log.Warning($"The font '{Path.GetFileName(face.Path)}' could not be rasterised; its characters are drawn as boxes.");
                continue;
            }
            var texture = font.Texture;
            if (texture.Mipmaps <= 1) RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
            face.Font = font;
            face.Loaded = true;
            face.BuiltSize = pixelSize;
            face.BuiltCount = perFace[f].Count;
            MapGlyphs(f);
        }
        if (!_faces[0].Loaded)
        {
            Log.Warning($"The font '{Path.GetFileName(_faces[0].Path)}' could not be rasterised; using the built-in font (Latin only).");
            Unload();
            _builtIn = true;
            FontName = "built-in";
            return;
        }
        _loaded = true;
    }

    private void MapGlyphs(int face)
    {
        var font = _faces[face].Font;
        for (int i = 0; i < font.GlyphCount; i++) _map[font.Glyphs[i].Value] = new GlyphRef(face, i);
    }

    /// <summary>The atlases rasterised ahead when they suit this size and still hold every glyph wanted; otherwise none (and they are freed).</summary>
    private RasterisedAtlas[]? TakeAhead(int pixelSize)
    {
        var ahead = _ahead;
        _ahead = null;
        if (ahead is null) return null;
        if (pixelSize == _aheadSize && _glyphs.Count == _aheadGlyphCount) return ahead;
        FreeAhead(ahead);
        return null;
    }

    private static void FreeAhead(RasterisedAtlas[] ahead)
    {
        foreach (var atlas in ahead)
        {
            if (atlas.Count == 0) continue;
            RL.UnloadImage(atlas.Image);
            RL.UnloadFontData(atlas.Glyphs, atlas.Count);
            RL.MemFree(atlas.Recs);
        }
    }

    // The graphics part: the atlas becomes a texture and the font takes over the glyph data.
    private static Font Upload(RasterisedAtlas atlas, int pixelSize)
    {
        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = atlas.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = atlas.Glyphs,
            Recs = atlas.Recs,
            Texture = RL.LoadTextureFromImage(atlas.Image),
        };
        if (atlas.Image.Format == PixelFormat.UncompressedGrayscale) GraphicsDriver.ShowRedAsAlpha(font.Texture.Id);
        RL.UnloadImage(atlas.Image);
        return font;
    }

    /// <summary>Glyph bitmaps and their packed atlas image, before any texture exists.</summary>
    private readonly struct RasterisedAtlas(GlyphInfo* glyphs, Rectangle* recs, Image image, int count)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Image { get; } = image;
        public int Count { get; } = count;
    }

    private void Unload()
    {
        foreach (var face in _faces)
        {
            if (face.Loaded) RL.UnloadFont(face.Font);
            face.Loaded = false;
        }
        _map.Clear();
        _loaded = false;
    }

    public void Dispose()
    {
        if (_ahead is { } ahead) FreeAhead(ahead);
        _ahead = null;
        Unload();
    }

    /// <summary>One face of a font file, its character map, and its atlas once made (with the size and glyph count it was made for).</summary>
    private sealed class Face(string path, int faceIndex, FontCoverage coverage)
    {
        public string Path { get; } = path;
        public int FaceIndex { get; } = faceIndex;
        public FontCoverage Coverage { get; } = coverage;
        public Font Font;
        public bool Loaded;
        public int BuiltSize;
        public int BuiltCount;
    }

    private readonly record struct GlyphRef(int Face, int Index);
}
