using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CashArena.Engine.Raylib;

/// <summary>
/// Keeps the user interface drawn in a picture of its own and redraws it only when it changes. Each
/// frame the screen layers draw into a recorder, which costs next to nothing. The calls at the end of
/// the frame that are the same as the last frames' (the panels, their text) are kept as a picture
/// and laid over the view where they cover it; the calls before them that keep changing (a drag
/// stick under the finger) are drawn directly under it. When a kept call changes (a timer ticks) the
/// whole interface is drawn directly until it holds still again for a frame.
/// </summary>
internal sealed unsafe class ScreenLayerCache : IDisposable
{
    // Most separate areas laid over the view; more are joined into one.
    private const int MaxAreas = 24;

    private static readonly Color Clear = new(0, 0, 0, 0);

    private readonly RaylibScreenPainter _painter;
    private readonly RecordingScreenPainter _recorder;
    private readonly List<ScreenRect> _clips = new();
    private ScreenRect[] _areas = new ScreenRect[8];
    private int _areaCount;
    private RenderTexture2D _picture;
    // The calls the picture holds, as recorded; none while it holds nothing valid.
    private PaintCommand[] _kept = new PaintCommand[64];
    private int _keptCount;
    private int _lastTail;

    public ScreenLayerCache(RaylibScreenPainter painter)
    {
        _painter = painter;
        _recorder = new RecordingScreenPainter(painter);
    }

    /// <summary>How many of the last frame's painter calls came from the kept picture (for statistics and tests).</summary>
    public int LastFrameFromPicture { get; private set; }

    /// <summary>Times the picture was redrawn.</summary>
    public int Redraws { get; private set; }

    /// <summary>Draws the runtime's screen layers over the screen, from the kept picture where it can.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        _recorder.Begin();
        runtime.DrawScreenLayers(_recorder);
        LastFrameFromPicture = 0;
        if (_picture.Id != 0 && (_picture.Texture.Width != width || _picture.Texture.Height != height))
        {
            // The window changed size: a new picture of the new size is made once the interface holds still.
            RL.UnloadRenderTexture(_picture);
            _picture = default;
            _keptCount = 0;
        }
        var commands = _recorder.Commands;
        int n = commands.Length;
        // A high-density display draws the interface scaled up; the picture would be drawn at its
        // point size and blurred, so there the interface is always drawn directly.
        if (RL.GetRenderWidth() != width || RL.GetRenderHeight() != height || n == 0)
        {
            _keptCount = 0;
            _recorder.Replay(_painter, 0, n);
            return;
        }
        // Calls the same in this frame and the one before, and in the one before and the one before that.
        int tail = _recorder.CommonTail();
        int still = Math.Min(tail, _lastTail);
        _lastTail = tail;
        int stillCount = n - SplitWithoutOpenClip(commands, n - still);
        bool keptValid = _keptCount > 0 && EndsWithKept(commands);
        // A picture is made when the kept one no longer matches, and made again when more of the
        // interface has come to rest than it holds (a panel stops moving above a still outline).
        if (!keptValid || stillCount > _keptCount)
        {
            if (stillCount == 0)
            {
                _keptCount = 0;
                _recorder.Replay(_painter, 0, n);
                return;
            }
            Keep(commands.Slice(n - stillCount));
            Redraw(width, height);
        }
        _recorder.Replay(_painter, 0, n - _keptCount);
        LayOver(height);
        LastFrameFromPicture = _keptCount;
    }

    private bool EndsWithKept(ReadOnlySpan<PaintCommand> commands)
    {
        if (commands.Length < _keptCount) return false;
        var tail = commands.Slice(commands.Length - _keptCount);
        for (int i = 0; i < _keptCount; i++)
            if (!tail[i].Equals(_kept[i])) return false;
        return true;
    }

    // The first place at or after start where no clip is open, so the kept calls start unclipped.
    private static int SplitWithoutOpenClip(ReadOnlySpan<PaintCommand> commands, int start)
    {
        int depth = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            if (i >= start && depth == 0) return i;
            if (commands[i].Kind == PaintKind.PushClip) depth++;
            else if (commands[i].Kind == PaintKind.PopClip && depth > 0) depth--;
        }
        return commands.Length;
    }

    private void Keep(ReadOnlySpan<PaintCommand> commands)
    {
        if (_kept.Length < commands.Length) _kept = new PaintCommand[Math.Max(commands.Length, _kept.Length * 2)];
        commands.CopyTo(_kept);
        _keptCount = commands.Length;
    }

    // The interface is drawn into a clear picture with its colours already multiplied by their
    // coverage and the coverage kept as alpha, so laying the picture over the view gives the colours
    // drawing each piece over it would have given.
    private void Redraw(int width, int height)
    {
        if (_picture.Id == 0) _picture = ColourOnlyTarget(width, height);
        RL.BeginTextureMode(_picture);
        RL.ClearBackground(Clear);
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < _keptCount; i++) _kept[i].Replay(_painter);
        _painter.ResetClips();
        RL.EndBlendMode();
        RL.EndTextureMode();
        FindAreas(width, height);
        Redraws++;
    }

    // The interface is flat and drawn in order, so its picture needs no depth buffer: leaving it out
    // saves a screen-sized buffer (3.5 MB at 1280x720, kept in the processor's memory by a software
    // renderer). A driver that will not render without one gets the window library's usual target.
    private static RenderTexture2D ColourOnlyTarget(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return RL.LoadRenderTexture(width, height);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = colour != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            if (colour != 0) Rlgl.UnloadTexture(colour);
            Rlgl.UnloadFramebuffer(framebuffer);
            return RL.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    private void LayOver(int height)
    {
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        var texture = _picture.Texture;
        for (int i = 0; i < _areaCount; i++)
        {
            var a = _areas[i];
            // The picture's rows run from the bottom up.
            var source = new Rectangle(a.X, height - a.Y - a.Height, a.Width, -a.Height);
            RL.DrawTexturePro(texture, source, new Rectangle(a.X, a.Y, a.Width, a.Height), Vector2.Zero, 0f, Color.White);
        }
        RL.EndBlendMode();
    }

    // The areas the interface covers: each call's bounds, clipped, widened to whole pixels, with
    // overlapping areas joined so that no pixel is laid over twice.
    private void FindAreas(int width, int height)
    {
        _areaCount = 0;
        _clips.Clear();
        for (int i = 0; i < _keptCount; i++)
        {
            var c = _kept[i];
            switch (c.Kind)
            {
                case PaintKind.PushClip:
                    _clips.Add(_clips.Count > 0 ? Intersect(_clips[^1], c.Rect) : c.Rect);
                    continue;
                case PaintKind.PopClip:
                    if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
                    continue;
            }
            var bounds = Bounds(c);
            if (_clips.Count > 0) bounds = Intersect(_clips[^1], bounds);
            AddArea(Whole(bounds, width, height));
        }
    }

    private ScreenRect Bounds(in PaintCommand c)
    {
        switch (c.Kind)
        {
            case PaintKind.FillCircle:
                return Grow(new ScreenRect(c.Rect.X - c.A, c.Rect.Y - c.A, 2f * c.A, 2f * c.A), 2f);
            case PaintKind.StrokeRect:
                return Grow(c.Rect, c.A + 2f);
            case PaintKind.Text:
                var size = _painter.MeasureText(c.Text!, c.A);
                // Glyphs may reach a little past the measured line (accents, slanted strokes).
                return Grow(new ScreenRect(c.Rect.X, c.Rect.Y, size.X, size.Y), c.A * 0.35f + 2f);
            default:
                return Grow(c.Rect, 2f);
        }
    }

    private void AddArea(ScreenRect area)
    {
        if (area.Width <= 0f || area.Height <= 0f) return;
        // Join with every area it overlaps, repeatedly, since the joined area may reach further ones.
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < _areaCount; i++)
            {
                if (!Overlap(_areas[i], area)) continue;
                area = Union(_areas[i], area);
                _areas[i] = _areas[--_areaCount];
                joined = true;
                break;
            }
        }
        if (_areaCount == MaxAreas)
        {
            for (int i = 0; i < _areaCount; i++) area = Union(_areas[i], area);
            _areaCount = 0;
        }
        if (_areaCount == _areas.Length) Array.Resize(ref _areas, _areas.Length * 2);
        _areas[_areaCount++] = area;
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.X + a.Width, b.X + b.Width), y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new ScreenRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static ScreenRect Grow(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    // Widened to whole pixels inside the screen.
    private static ScreenRect Whole(ScreenRect r, int width, int height)
    {
        if (r.Width <= 0f || r.Height <= 0f) return default;
        float x0 = Math.Clamp(MathF.Floor(r.X), 0f, width), y0 = Math.Clamp(MathF.Floor(r.Y), 0f, height);
        float x1 = Math.Clamp(MathF.Ceiling(r.X + r.Width), 0f, width), y1 = Math.Clamp(MathF.Ceiling(r.Y + r.Height), 0f, height);
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    public void Dispose()
    {
        if (_picture.Id != 0) RL.UnloadRenderTexture(_picture);
        _picture = default;
    }
}
