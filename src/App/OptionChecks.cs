using System.Globalization;

namespace CashArena.App;

/// <summary>
/// Checks of command-line values that must be refused before the run starts, not believed: file
/// paths that cannot be written, times that never end, window sizes no display holds. Each failure
/// is a <see cref="FormatException"/> naming the option and the value, which the executable turns
/// into the usage and exit code 2.
/// </summary>
internal static class OptionChecks
{
    /// <summary>The longest run asked for: one week of game time.</summary>
    public const float MaxSeconds = 7 * 24 * 3600;

    /// <summary>One week of frames at 60 per second.</summary>
    public const int MaxFrames = 7 * 24 * 3600 * 60;

    /// <summary>The largest window side; graphics drivers hold no larger texture.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>The most matches one run plays.</summary>
    public const int MaxMatches = 100_000;

    /// <summary>A file the run will write: a name, not a folder, in a folder that exists.</summary>
    public static string OutputFile(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new FormatException($"{option} needs a file name, not '{value}'.");
        string full;
        try
        {
            full = Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new FormatException($"{option} takes a file name, not '{value}'.");
        }
        if (Directory.Exists(full) || value.EndsWith('/') || value.EndsWith(Path.DirectorySeparatorChar))
            throw new FormatException($"{option} names a folder ('{value}'); give it a file name.");
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            throw new FormatException($"{option} '{value}': the folder '{folder}' does not exist.");
        return value;
    }

    /// <summary>A file the run will read: it must be there and be a file.</summary>
    public static string InputFile(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new FormatException($"{option} needs a file name, not '{value}'.");
        if (Directory.Exists(value)) throw new FormatException($"{option} names a folder ('{value}'); give it a file name.");
        if (!File.Exists(value)) throw new FormatException($"{option} '{value}': there is no such file.");
        return value;
    }

    /// <summary>A folder the run keeps files in: created when missing, refused when a file stands there or it cannot be made.</summary>
    public static string Folder(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new FormatException($"{option} needs a folder, not '{value}'.");
        if (File.Exists(value)) throw new FormatException($"{option} '{value}' is a file, not a folder.");
        try
        {
            Directory.CreateDirectory(value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FormatException($"{option} '{value}': the folder cannot be made ({CashArena.Engine.Sentences.Trimmed(e.Message)}).");
        }
        return value;
    }

    /// <summary>Game seconds: positive, finite and at most one week.</summary>
    public static float Seconds(string option, string value)
    {
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v > 0 && v <= MaxSeconds) return v;
        throw new FormatException($"{option} takes a positive number of seconds up to {MaxSeconds.ToString(CultureInfo.InvariantCulture)} (one week), not '{value}'.");
    }

    /// <summary>A positive whole number up to <paramref name="max"/>.</summary>
    public static int Count(string option, string value, int max)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 && v <= max) return v;
        throw new FormatException($"{option} takes a positive whole number up to {max.ToString(CultureInfo.InvariantCulture)}, not '{value}'.");
    }

    /// <summary>WIDTHxHEIGHT, each side from 64 to <see cref="MaxWindowSide"/>.</summary>
    public static (int Width, int Height) WindowSize(string option, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= MaxWindowSide && h <= MaxWindowSide) return (w, h);
        throw new FormatException($"{option} takes WIDTHxHEIGHT (at least 64x64, at most {MaxWindowSide}x{MaxWindowSide}), not '{value}'.");
    }
}
