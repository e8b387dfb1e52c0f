using System.Numerics;

namespace CashArena.Engine.Raylib;

/// <summary>
/// A screen painter that draws nothing: it keeps the calls of one frame in order, and the frame
/// before's, so the two can be compared and the frame's drawn later by <see cref="Replay"/>. Text is
/// measured by the real painter. The lists grow to the interface's size and are then reused.
/// </summary>
internal sealed class RecordingScreenPainter(IScreenPainter measurer) : IScreenPainter
{
    private PaintCommand[] _current = new PaintCommand[64];
    private PaintCommand[] _previous = new PaintCommand[64];
    private int _currentCount;
    private int _previousCount = -1;

    public Vector2 ScreenSize => measurer.ScreenSize;

    /// <summary>The calls recorded since <see cref="Begin"/>.</summary>
    public ReadOnlySpan<PaintCommand> Commands => _current.AsSpan(0, _currentCount);

    /// <summary>Starts a frame: this frame's calls become the previous frame's.</summary>
    public void Begin()
    {
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        _currentCount = 0;
    }

    /// <summary>How many of this frame's last calls are the same as the frame before's last calls.</summary>
    public int CommonTail()
    {
        if (_previousCount < 0) return 0;
        int n = 0;
        while (n < _currentCount && n < _previousCount && _current[_currentCount - 1 - n].Equals(_previous[_previousCount - 1 - n])) n++;
        return n;
    }

    /// <summary>Makes this frame's calls from <paramref name="start"/> up to <paramref name="end"/> on <paramref name="painter"/>.</summary>
    public void Replay(IScreenPainter painter, int start, int end)
    {
        for (int i = start; i < end; i++) _current[i].Replay(painter);
    }

    public void FillRect(ScreenRect rect, Color4 color, float cornerRadius = 0f) => Add(new PaintCommand(PaintKind.FillRect, rect, color, cornerRadius));

    public void StrokeRect(ScreenRect rect, Color4 color, float thickness = 1f, float cornerRadius = 0f) =>
        Add(new PaintCommand(PaintKind.StrokeRect, rect, color, thickness, cornerRadius));

    public void FillCircle(Vector2 centre, float radius, Color4 color) =>
        Add(new PaintCommand(PaintKind.FillCircle, new ScreenRect(centre.X, centre.Y, 0f, 0f), color, radius));

    public void FillRadial(ScreenRect rect, Color4 color, float fraction, float startDegrees, bool clockwise) =>
        Add(new PaintCommand(PaintKind.FillRadial, rect, color, fraction, startDegrees, clockwise));

    public void DrawImage(TextureImage image, ScreenRect source, ScreenRect rect, Color4 tint) =>
        Add(new PaintCommand(PaintKind.Image, rect, tint, image: image, source: source));

    public void DrawText(string text, Vector2 position, float size, Color4 color) =>
        Add(new PaintCommand(PaintKind.Text, new ScreenRect(position.X, position.Y, 0f, 0f), color, size, text: text));

    public Vector2 MeasureText(string text, float size) => measurer.MeasureText(text, size);

    public void PushClip(ScreenRect rect) => Add(new PaintCommand(PaintKind.PushClip, rect, default));

    public void PopClip() => Add(new PaintCommand(PaintKind.PopClip, default, default));

    private void Add(in PaintCommand command)
    {
        if (_currentCount == _current.Length) Array.Resize(ref _current, _current.Length * 2);
        _current[_currentCount++] = command;
    }
}
