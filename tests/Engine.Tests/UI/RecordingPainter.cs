/*
 * Stands in for a screen when testing drawing: each drawing or clipping call adds a line to one
 * ordered list, while filled rectangles, texts and images also keep their arguments in separate
 * lists.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.UI;

/// <summary>A painter that measures like the headless one and records what is drawn.</summary>
public sealed class RecordingPainter(Vector2 size) : IScreenPainter
{
    /// <summary>
    /// Measuring is delegated, so text takes the same space as with the headless painter of that
    /// size.
    /// </summary>
    private readonly HeadlessScreenPainter _measure = new(size);

    public List<string> Calls { get; } = new();
    public List<(ScreenRect Rect, Color4 Color)> Rects { get; } = new();
    public List<(string Text, Vector2 Position, float Size)> Texts { get; } = new();

    public Vector2 ScreenSize { get; } = size;

    public void FillRect(ScreenRect rect, Color4 color, float cornerRadius = 0f) { Rects.Add((rect, color)); Calls.Add("rect"); }
    public void StrokeRect(ScreenRect rect, Color4 color, float thickness = 1f, float cornerRadius = 0f) => Calls.Add("stroke");
    /// <summary>
    /// Coordinates are rounded to whole numbers: a circle at (10.4, 20) with radius 5 reads "circle
    /// 10,20 r5".
    /// </summary>
    public void FillCircle(Vector2 centre, float radius, Color4 color) => Calls.Add($"circle {centre.X:0},{centre.Y:0} r{radius:0}");
    /// <summary>
    /// Only the fraction, to two decimals, and the direction are kept, as in "radial 0.5 cw".
    /// </summary>
    public void FillRadial(ScreenRect rect, Color4 color, float fraction, float startDegrees, bool clockwise) => Calls.Add($"radial {fraction:0.##} {(clockwise ? "cw" : "ccw")}");
    public List<(ScreenRect Source, ScreenRect Rect)> Images { get; } = new();
    public void DrawImage(TextureImage image, ScreenRect source, ScreenRect rect, Color4 tint) { Images.Add((source, rect)); Calls.Add("image"); }
    public void DrawText(string text, Vector2 position, float size, Color4 color) { Texts.Add((text, position, size)); Calls.Add($"text {text}"); }
    public Vector2 MeasureText(string text, float size) => _measure.MeasureText(text, size);
    public void PushClip(ScreenRect rect) => Calls.Add("clip");
    public void PopClip() => Calls.Add("unclip");
}
