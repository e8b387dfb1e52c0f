namespace CashArena.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The debug log. Lines go to standard error (from <see cref="MinimumLevel"/> up) and to any
/// listener; tests capture the lines written on their own thread with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    [ThreadStatic] private static List<(LogLevel Level, string Message)>? _captured;

    /// <summary>Lowest level written to standard error.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>When false, nothing goes to standard error (listeners and captures still see every line).</summary>
    public static bool WriteToStandardError { get; set; } = true;

    /// <summary>Called for every line, on the writing thread.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        _captured?.Add((level, message));
        Written?.Invoke(level, message);
        if (WriteToStandardError && level >= MinimumLevel && _captured is null)
            Console.Error.WriteLine($"[{Label(level)}] {message}");
    }

    /// <summary>Collects this thread's lines until disposed (and keeps them off standard error).</summary>
    public static LogCapture Capture() => new();

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };

    /// <summary>Lines captured on one thread.</summary>
    public sealed class LogCapture : IDisposable
    {
        private readonly List<(LogLevel Level, string Message)>? _previous;
        private readonly List<(LogLevel Level, string Message)> _lines = new();

        internal LogCapture()
        {
            _previous = _captured;
            _captured = _lines;
        }

        public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

        /// <summary>Lines of at least the given level.</summary>
        public int CountAtLeast(LogLevel level) => _lines.Count(l => l.Level >= level);

        public void Dispose() => _captured = _previous;
    }
}
