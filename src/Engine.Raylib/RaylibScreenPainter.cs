/*
 * Turns rectangles, arcs, images and text given in window pixels into immediate raylib draws, so
 * later calls land on top of earlier ones. Calls that could show nothing, such as a fully
 * transparent colour, return before reaching raylib. Clipping nests through a stack, because
 * raylib keeps one scissor rectangle at a time: pushing narrows it and popping puts the enclosing
 * one back. The renderer sets the screen size before anything is painted in a frame and clears
 * leftover clips after the screen layers.
 */
using System.Numerics;
using CashArena.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CashArena.Engine.Raylib;

/// <summary>Draws user-interface shapes and text over the 3D view, in window pixels.</summary>
public sealed class RaylibScreenPainter : IScreenPainter
{
    private readonly TextFonts _fonts;
    /// <summary>
    /// Each entry is already cut down to the one below it, so the top alone is the clip in force.
    /// </summary>
    private readonly Stack<ScreenRect> _clips = new();
    /// <summary>
    /// When null, images are painted as plain rectangles in their tint.
    /// </summary>
    private readonly Func<TextureImage, Texture2D>? _textures;

    public RaylibScreenPainter(TextFonts fonts, Func<TextureImage, Texture2D>? textures = null)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public Vector2 ScreenSize { get; internal set; }

    public void FillRect(ScreenRect rect, Color4 color, float cornerRadius = 0f)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (cornerRadius > 0.5f) RL.DrawRectangleRounded(r, Roundness(rect, cornerRadius), Segments(cornerRadius), Colors.ToRaylib(color));
        else RL.DrawRectangleRec(r, Colors.ToRaylib(color));
    }

    public void StrokeRect(ScreenRect rect, Color4 color, float thickness = 1f, float cornerRadius = 0f)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        var r = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (cornerRadius > 0.5f) RL.DrawRectangleRoundedLinesEx(r, Roundness(rect, cornerRadius), Segments(cornerRadius), thickness, Colors.ToRaylib(color));
        else RL.DrawRectangleLinesEx(r, thickness, Colors.ToRaylib(color));
    }

    public void FillCircle(Vector2 centre, float radius, Color4 color)
    {
        if (color.A <= 0f || radius <= 0f) return;
        RL.DrawCircleV(centre, radius, Colors.ToRaylib(color));
    }

    public void FillRadial(ScreenRect rect, Color4 color, float fraction, float startDegrees, bool clockwise)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        if (color.A <= 0f || fraction <= 0f) return;
        // The window's angles start at +x and turn clockwise on screen; ours start at the top.
        float start = startDegrees - 90f;
        float sweep = 360f * fraction;
        // The sector is drawn from the smaller angle to the larger, so a counter-clockwise fill
        // begins a sweep earlier. With startDegrees 0 and fraction 0.25, clockwise covers -90 to 0
        // (top to right) and counter-clockwise -180 to -90 (left to top).
        float from = clockwise ? start : start - sweep;
        float radius = MathF.Min(rect.Width, rect.Height) / 2f;
        RL.DrawCircleSector(rect.Centre, radius, from, from + sweep, Math.Max(8, (int)(64 * fraction)), Colors.ToRaylib(color));
    }

    public void DrawImage(TextureImage image, ScreenRect source, ScreenRect rect, Color4 tint)
    {
        if (tint.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        if (_textures is null)
        {
            FillRect(rect, tint);
            return;
        }
        var texture = _textures(image);
        RL.DrawTexturePro(texture, new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, Colors.ToRaylib(tint));
    }

    public void DrawText(string text, Vector2 position, float size, Color4 color)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0f || size <= 0f) return;
        _fonts.Draw(text, position, size, Colors.ToRaylib(color));
    }

    /// <summary>
    /// Empty text has no width but keeps a line's height, so a layout does not collapse around it.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => string.IsNullOrEmpty(text) ? new Vector2(0, size) : _fonts.Measure(text, size);

    public void PushClip(ScreenRect rect)
    {
        if (_clips.Count > 0) rect = Intersect(_clips.Peek(), rect);
        _clips.Push(rect);
        Scissor(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // The enclosing clip must be set again, since ending scissor mode would lift clipping
        // altogether.
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else RL.EndScissorMode();
    }

    /// <summary>Drops clips left open by a canvas that failed mid-draw, so the next frame starts clean.</summary>
    internal void ResetClips()
    {
        if (_clips.Count > 0) RL.EndScissorMode();
        _clips.Clear();
    }

    private static void Scissor(ScreenRect r) =>
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    private static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not meet give a zero size, not a negative one: spans 0-10 and 20-30
        // give x0 = 20, x1 = 10 and width 0.
        return new ScreenRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Raylib wants the radius as a share of half the shorter side: 10 on a 100 by 40 rectangle
    /// gives 20 / 40 = 0.5. Callers have already turned away empty rectangles, so the divisor is
    /// above zero.
    /// </summary>
    private static float Roundness(ScreenRect rect, float radius) => Math.Clamp(radius * 2f / MathF.Min(rect.Width, rect.Height), 0f, 1f);

    /// <summary>
    /// Larger corners get more segments: radius 20 gives 10, and radius 32 or more stays at 16.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);
}
