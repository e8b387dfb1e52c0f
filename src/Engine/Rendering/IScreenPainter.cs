using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Two-dimensional drawing over the 3D view, in window pixels (origin top-left). The window backend
/// implements it; headless runs use <see cref="HeadlessScreenPainter"/>. User-interface canvases draw
/// through it from <see cref="EngineSystem.DrawScreen"/>.
/// </summary>
public interface IScreenPainter
{
    /// <summary>Window size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>A filled rectangle, optionally with rounded corners.</summary>
    void FillRect(ScreenRect rect, Color4 color, float cornerRadius = 0f);

    /// <summary>A rectangle outline.</summary>
    void StrokeRect(ScreenRect rect, Color4 color, float thickness = 1f, float cornerRadius = 0f);

    /// <summary>A filled circle.</summary>
    void FillCircle(Vector2 centre, float radius, Color4 color);

    /// <summary>A filled pie slice: <paramref name="fraction"/> of a full turn from <paramref name="startDegrees"/> (0 = up), clockwise or not.</summary>
    void FillRadial(ScreenRect rect, Color4 color, float fraction, float startDegrees, bool clockwise);

    /// <summary>
    /// A region of a texture (in image pixels, origin top-left) stretched over a rectangle and
    /// multiplied by a tint. A painter that cannot draw textures fills the rectangle with the tint.
    /// </summary>
    void DrawImage(TextureImage image, ScreenRect source, ScreenRect rect, Color4 tint) => FillRect(rect, tint);

    /// <summary>Text with its top-left corner at <paramref name="position"/>; <paramref name="size"/> is the line height in pixels.</summary>
    void DrawText(string text, Vector2 position, float size, Color4 color);

    /// <summary>Width and height of one line of text at a size.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>Restricts drawing to a rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(ScreenRect rect);

    void PopClip();
}
