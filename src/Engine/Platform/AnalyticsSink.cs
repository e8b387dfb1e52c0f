using System.Globalization;
using System.Text;

namespace CashArena.Engine;

/// <summary>
/// The local stand-in for a publisher's analytics service: the two match reports, one JSON object
/// per line, appended to a file the host chooses (<see cref="OpenFile"/>). Without a file the lines
/// are only kept in <see cref="Lines"/>, which is what tests read. Each line carries the wall-clock
/// time of the report (UTC, ISO 8601) and the game time in seconds.
/// </summary>
/// <example>
/// <code>{"event":"game_started","level":"Lvl 3","time":"2026-01-01T12:00:00.000Z","game_time":0.017}</code>
/// <code>{"event":"game_finished","completed":true,"score":1.0,"level":"Lvl 3","time":"2026-01-01T12:00:20.000Z","game_time":20.05}</code>
/// </example>
public sealed class AnalyticsSink : EngineSystem
{
    /// <summary>Name of the report file in the default folder.</summary>
    public const string DefaultFileName = "analytics.jsonl";

    private readonly List<string> _lines = new();
    private bool _writeFailed;

    /// <summary>The file the reports are appended to, or null to keep them in memory only.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Every line reported in this run, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The wall clock stamped on each line; replaceable so a test can fix it.</summary>
    public Func<DateTimeOffset> WallClock { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>The default report file: a "cash-arena" folder in the user's data folder.</summary>
    public static string DefaultFilePath() => Path.Combine(AppDataFolders.UserData(), "cash-arena", DefaultFileName);

    /// <summary>Appends the reports from now on to <paramref name="path"/> (its folder is created when needed).</summary>
    public void OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = Path.GetFullPath(path);
        _writeFailed = false;
    }

    /// <summary>A game started on the level with this label.</summary>
    public void ReportGameStarted(string level)
    {
        var line = Begin("game_started");
        AppendString(line, "level", level);
        Finish(line);
    }

    /// <summary>A game finished: whether the level was completed, its score and the level's label.</summary>
    public void ReportGameFinished(bool completed, float score, string level)
    {
        var line = Begin("game_finished");
        line.Append(",\"completed\":").Append(completed ? "true" : "false");
        line.Append(",\"score\":").Append(FormatNumber(score));
        AppendString(line, "level", level);
        Finish(line);
    }

    private static StringBuilder Begin(string name)
    {
        var line = new StringBuilder(160);
        line.Append('{');
        line.Append("\"event\":");
        AppendQuoted(line, name);
        return line;
    }

    private void Finish(StringBuilder line)
    {
        AppendString(line, "time", WallClock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        line.Append(",\"game_time\":").Append(FormatNumber(Runtime?.Clock.Time ?? 0));
        line.Append('}');
        string text = line.ToString();
        _lines.Add(text);
        Write(text);
    }

    private void Write(string text)
    {
        if (FilePath is null) return;
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.AppendAllText(FilePath, text + "\n", new UTF8Encoding(false));
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures, not one per report.
            if (!_writeFailed) Log.Warning($"Analytics could not be written to '{FilePath}': {Sentences.Trimmed(e.Message)}. Reports are kept in memory.");
            _writeFailed = true;
        }
    }

    /// <summary>A JSON number that always shows a decimal point (1 as 1.0), so readers see a real number.</summary>
    private static string FormatNumber(float value)
    {
        if (!float.IsFinite(value)) return "null";
        string text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    /// <summary>Game time to the microsecond, with at least one decimal.</summary>
    private static string FormatNumber(double value) =>
        double.IsFinite(value) ? value.ToString("0.0#####", CultureInfo.InvariantCulture) : "null";

    private static void AppendString(StringBuilder line, string name, string value)
    {
        line.Append(',');
        AppendQuoted(line, name);
        line.Append(':');
        AppendQuoted(line, value ?? "");
    }

    private static void AppendQuoted(StringBuilder line, string value)
    {
        line.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': line.Append("\\\""); break;
                case '\\': line.Append("\\\\"); break;
                case '\n': line.Append("\\n"); break;
                case '\r': line.Append("\\r"); break;
                case '\t': line.Append("\\t"); break;
                default:
                    if (c < 0x20) line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else line.Append(c);
                    break;
            }
        }
        line.Append('"');
    }
}
