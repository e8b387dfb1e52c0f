using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// A text label drawn inside its element's rectangle with the backend's fonts (Latin, Cyrillic and
/// Japanese glyphs). Lines break at '\n' and, when <see cref="Wrap"/> is on, between words that no
/// longer fit; the broken lines are cached until the text, size or width changes.
/// </summary>
public sealed class UiLabel : Component, IUiGraphic
{
    private readonly List<string> _lines = new();
    private string? _linesText;
    private float _linesWidth = -1f;
    private float _linesSize = -1f;
    private bool _linesWrap;
    private string _text = "";
    private string? _fitText;
    private float _fitWidth = -1f, _fitHeight = -1f, _fitBase = -1f, _fitSize;

    /// <summary>The text shown; null is shown as empty.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public Color4 Color { get; set; } = Color4.Black;

    public TextAlign Align { get; set; } = TextAlign.Centre;

    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    /// <summary>Breaks lines between words to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// Draws the text smaller (down to half of <see cref="FontSize"/>) when its lines would not fit
    /// the rectangle: the same label holds a short caption in one language and a long one in another.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Whether the pointer hits this label.</summary>
    public bool HitTarget { get; set; } = true;

    /// <summary>The lines as last drawn (after wrapping).</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Paint(IScreenPainter painter, ScreenRect rect, float scale)
    {
        if (_text.Length == 0 || Color.A <= 0f) return;
        float size = FontSize * scale;
        if (size < 1f) return;
        if (ShrinkToFit) size = FittedSize(painter, rect, size);
        BreakLines(painter, rect.Width, size);
        float blockHeight = _lines.Count * size;
        float y = VerticalAlign switch
        {
            TextVerticalAlign.Top => rect.Y,
            TextVerticalAlign.Bottom => rect.Y + rect.Height - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) / 2f,
        };
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            float width = Align == TextAlign.Left ? 0f : painter.MeasureText(line, size).X;
            float x = Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2f,
            };
            painter.DrawText(line, new Vector2(x, y), size, Color);
            y += size;
        }
    }

    /// <summary>The largest size, from <paramref name="size"/> down to half of it, at which the lines fit the rectangle (cached).</summary>
    private float FittedSize(IScreenPainter painter, ScreenRect rect, float size)
    {
        if (ReferenceEquals(_fitText, _text) && _fitWidth == rect.Width && _fitHeight == rect.Height && _fitBase == size) return _fitSize;
        float fitted = size;
        float smallest = size * 0.5f;
        // A box made for one line keeps its text on one line, only smaller.
        int lines = Math.Max(1, (int)(rect.Height * 1.05f / size));
        while (fitted > smallest)
        {
            BreakLines(painter, rect.Width, fitted);
            if (_lines.Count <= lines && _lines.Count * fitted <= rect.Height * 1.05f && WidestLine(painter, fitted) <= rect.Width + 0.5f && WordsFit(painter, rect.Width, fitted)) break;
            fitted = MathF.Max(smallest, fitted * 0.92f);
        }
        _fitText = _text;
        _fitWidth = rect.Width;
        _fitHeight = rect.Height;
        _fitBase = size;
        _fitSize = fitted;
        return fitted;
    }

    // A word cut in two reads worse than a smaller one; writing without spaces (Japanese) may break anywhere.
    private bool WordsFit(IScreenPainter painter, float width, float size)
    {
        int start = 0;
        for (int i = 0; i <= _text.Length; i++)
        {
            if (i < _text.Length && _text[i] != ' ' && _text[i] != '\n') continue;
            var word = _text.AsSpan(start, i - start);
            start = i + 1;
            if (word.Length == 0 || BreaksAnywhere(word)) continue;
            if (painter.MeasureText(word.ToString(), size).X > width + 0.5f) return false;
        }
        return true;
    }

    private static bool BreaksAnywhere(ReadOnlySpan<char> word)
    {
        foreach (char c in word)
            if (c >= '\u3000') return true;
        return false;
    }

    private float WidestLine(IScreenPainter painter, float size)
    {
        float widest = 0f;
        for (int i = 0; i < _lines.Count; i++) widest = MathF.Max(widest, painter.MeasureText(_lines[i], size).X);
        return widest;
    }

    /// <summary>Breaks <see cref="Text"/> into lines for a width and line height in pixels (cached).</summary>
    internal void BreakLines(IScreenPainter painter, float width, float size)
    {
        if (ReferenceEquals(_linesText, _text) && _linesWidth == width && _linesSize == size && _linesWrap == Wrap) return;
        _linesText = _text;
        _linesWidth = width;
        _linesSize = size;
        _linesWrap = Wrap;
        _lines.Clear();
        foreach (var paragraph in _text.Split('\n'))
        {
            if (!Wrap || painter.MeasureText(paragraph, size).X <= width) { _lines.Add(paragraph); continue; }
            WrapParagraph(painter, paragraph, width, size);
        }
    }

    private void WrapParagraph(IScreenPainter painter, string paragraph, float width, float size)
    {
        int start = 0;
        while (start < paragraph.Length)
        {
            int end = start;
            int lastBreak = -1;
            // Grow the line one character at a time; break at the last space that still fits.
            while (end < paragraph.Length && painter.MeasureText(paragraph[start..(end + 1)], size).X <= width)
            {
                if (paragraph[end] == ' ') lastBreak = end;
                end++;
            }
            if (end >= paragraph.Length) { _lines.Add(paragraph[start..]); return; }
            if (lastBreak > start) end = lastBreak;
            else if (end == start) end = start + 1; // one glyph wider than the box still makes progress
            _lines.Add(paragraph[start..end].TrimEnd());
            start = end;
            while (start < paragraph.Length && paragraph[start] == ' ') start++;
        }
    }
}
