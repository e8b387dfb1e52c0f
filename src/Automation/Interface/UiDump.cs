using System.Globalization;
using System.Text;
using CashArena.Engine;

namespace CashArena.Automation;

/// <summary>
/// Writes the visible user interface (<c>--ui-dump</c>): one JSON line on each frame on which it
/// changed, and on the last frame, with <c>frame</c>, <c>scene</c> and <c>elements</c> (each with
/// <c>name</c>, <c>kind</c>, <c>rect</c> [x, y, width, height] in window pixels, <c>text</c>,
/// <c>value</c> and <c>interactable</c>). It looks after the late per-frame hooks, at what this
/// frame draws.
/// </summary>
public sealed class UiDump : EngineSystem, IDisposable
{
    private readonly StringBuilder _elements = new(4096);
    private readonly StringBuilder _line = new(4096);
    private TextWriter? _writer;
    private string _last = "";
    private long _lastFrame = -1;
    private string _lastScene = "";

    /// <summary>Every line written so far (in-process readers such as tests).</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Starts dumping into <paramref name="writer"/>; null keeps the lines in memory only.</summary>
    public void Open(TextWriter? writer) => _writer = writer;

    /// <summary>
    /// True when the host looks at each frame itself, after it is drawn (the scene view, whose panels
    /// are laid out while the frame renders); the late per-frame phase then leaves the dump alone.
    /// </summary>
    public bool CapturedByHost { get; set; }

    protected override void LateFrame()
    {
        if (!CapturedByHost) Capture();
    }

    /// <summary>
    /// Looks at what this frame shows and writes a line when it changed; <paramref name="extra"/> are
    /// elements drawn outside the scenes' canvases (the scene view's panels). The late per-frame phase
    /// calls it; a host whose frames skip that phase (the scene view while editing) calls it itself.
    /// </summary>
    /// <param name="canvases">False when the scenes' canvases are not drawn (the scene view hides them while editing).</param>
    public void Capture(IReadOnlyList<UiElement>? extra = null, bool canvases = true)
    {
        var elements = canvases ? VisibleUi.Collect(Runtime) : new List<UiElement>();
        if (extra is not null) elements.AddRange(extra);
        _elements.Clear();
        for (int i = 0; i < elements.Count; i++)
        {
            if (i > 0) _elements.Append(',');
            Append(_elements, elements[i]);
        }
        string scene = Runtime.ActiveScene.Name;
        string now = _elements.ToString();
        _lastFrame = Runtime.Clock.FrameCount;
        if (now == _last && scene == _lastScene) return;
        _last = now;
        _lastScene = scene;
        Write(_lastFrame);
    }

    /// <summary>Writes the last frame's line (unless it was just written) and closes the file.</summary>
    public void Dispose()
    {
        if (_lastFrame >= 0 && (Lines.Count == 0 || !Lines[^1].StartsWith(FramePrefix(_lastFrame), StringComparison.Ordinal))) Write(_lastFrame);
        _writer?.Dispose();
        _writer = null;
    }

    private static string FramePrefix(long frame) => "{\"frame\":" + frame.ToString(CultureInfo.InvariantCulture) + ",";

    private void Write(long frame)
    {
        _line.Clear();
        _line.Append(FramePrefix(frame)).Append("\"scene\":");
        JsonText.Quote(_line, _lastScene);
        _line.Append(",\"elements\":[").Append(_last).Append("]}");
        string text = _line.ToString();
        Lines.Add(text);
        if (_writer is null) return;
        _writer.WriteLine(text);
        _writer.Flush();
    }

    private static void Append(StringBuilder b, UiElement e)
    {
        var c = CultureInfo.InvariantCulture;
        b.Append("{\"name\":");
        JsonText.Quote(b, e.Name);
        b.Append(",\"kind\":\"").Append(e.Kind).Append("\",\"rect\":[");
        b.Append(MathF.Round(e.Rect.X, 1).ToString(c)).Append(',').Append(MathF.Round(e.Rect.Y, 1).ToString(c)).Append(',');
        b.Append(MathF.Round(e.Rect.Width, 1).ToString(c)).Append(',').Append(MathF.Round(e.Rect.Height, 1).ToString(c)).Append(']');
        b.Append(",\"text\":");
        if (e.Text is null) b.Append("null"); else JsonText.Quote(b, e.Text);
        b.Append(",\"value\":");
        if (e.Value is { } v) b.Append(e.Kind == "switch" ? (v != 0f ? "true" : "false") : v.ToString(c)); else b.Append("null");
        b.Append(",\"interactable\":").Append(e.Interactable ? "true" : "false").Append('}');
    }
}
