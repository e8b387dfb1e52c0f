using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// A painter with no device: draws nothing and measures text with fixed proportions (a glyph is
/// 0.55 of the line height wide, a CJK glyph a full line height), so layout works headless.
/// </summary>
public sealed class HeadlessScreenPainter(Vector2 screenSize) : IScreenPainter
{
    public Vector2 ScreenSize { get; set; } = screenSize;

    public void FillRect(ScreenRect rect, Color4 color, float cornerRadius = 0f) { }
    public void StrokeRect(ScreenRect rect, Color4 color, float thickness = 1f, float cornerRadius = 0f) { }
    public void FillCircle(Vector2 centre, float radius, Color4 color) { }
    public void FillRadial(ScreenRect rect, Color4 color, float fraction, float startDegrees, bool clockwise) { }
    public void DrawText(string text, Vector2 position, float size, Color4 color) { }
    public void PushClip(ScreenRect rect) { }
    public void PopClip() { }

    public Vector2 MeasureText(string text, float size)
    {
        float width = 0f;
        foreach (var ch in text) width += ch >= 0x2E80 ? size : size * 0.55f;
        return new Vector2(width, size);
    }
}
