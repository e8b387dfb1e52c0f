/*
 * Builds an AutomationFile from text lines, choosing the format by the first non-blank line alone:
 * an object with the RecordingHeader.Marker property starts a recording, any other object a
 * script. Read fetches the lines for Parse, which hands them to ParseRecording or ParseScript, and
 * each line goes through Json. Format errors rise as FormatException or InvalidOperationException
 * to a catch that adds the path and the 1-based line number. The first problem ends the parse, so
 * a caller gets a complete result or an exception.
 */
using System.Globalization;
using System.Text.Json;

namespace CashArena.Automation;

/// <summary>
/// Reads a recording or a script. Every problem — a missing or unreadable file, a line that is not a
/// JSON object, an unknown key name, a frame out of order — is an <see cref="AutomationFileException"/>
/// naming the file and the line, raised before the run starts.
/// </summary>
public static class AutomationFileReader
{
    public static AutomationFile Read(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new AutomationFileException(path, 0, $"cannot be read ({e.Message})");
        }
        return Parse(path, lines);
    }

    /// <summary>Parses the lines of a file (blank lines are skipped).</summary>
    public static AutomationFile Parse(string path, IReadOnlyList<string> lines)
    {
        int first = 0;
        while (first < lines.Count && string.IsNullOrWhiteSpace(lines[first])) first++;
        if (first == lines.Count) throw new AutomationFileException(path, 0, "is empty");
        using (var head = Json(path, first + 1, lines[first]))
        {
            if (head.RootElement.TryGetProperty(RecordingHeader.Marker, out _))
            {
                RecordingHeader header;
                try { header = RecordingHeader.Parse(head.RootElement); }
                catch (Exception e) when (e is FormatException or InvalidOperationException) { throw new AutomationFileException(path, first + 1, e.Message); }
                // The header is consumed here, so events start at the next index.
                return ParseRecording(path, lines, first + 1, header);
            }
        }
        // A script's first line is itself a script line, so parsing starts at it again rather than
        // after it.
        return ParseScript(path, lines, first);
    }

    private static AutomationFile ParseRecording(string path, IReadOnlyList<string> lines, int start, RecordingHeader header)
    {
        var events = new List<InputEvent>();
        // Frames may repeat but not go back: 5, 5, 9 passes, and an end line may then say 9 but
        // not 8.
        long last = 0;
        long? end = null;
        for (int i = start; i < lines.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i])) continue;
            using var doc = Json(path, i + 1, lines[i]);
            var line = doc.RootElement;
            try
            {
                // Tested before the line's kind, so a second end line is refused too; blank lines
                // were skipped above and may still follow. Without an end line, the end stays null
                // and the recording is accepted.
                if (end is not null) throw new FormatException("nothing may follow the end line");
                if (line.TryGetProperty("end", out _))
                {
                    end = Frame(line);
                    if (end < last) throw new FormatException($"frame {end} comes before frame {last} of an earlier line");
                    continue;
                }
                var e = InputEventFormat.Parse(line);
                if (e.Frame < last) throw new FormatException($"frame {e.Frame} comes before frame {last} of an earlier line");
                last = e.Frame;
                events.Add(e);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                throw new AutomationFileException(path, i + 1, e.Message);
            }
        }
        return new AutomationFile { Path = path, Header = header, Events = events, EndFrame = end };
    }

    private static AutomationFile ParseScript(string path, IReadOnlyList<string> lines, int start)
    {
        var script = new List<ScriptLine>();
        long lastFrame = 0;
        int lastFrameLine = 0;
        for (int i = start; i < lines.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i])) continue;
            using var doc = Json(path, i + 1, lines[i]);
            try
            {
                var line = ScriptLineReader.Read(i + 1, doc.RootElement);
                // A line without a frame skips the order check and leaves the last frame as it
                // was: 10, none, 8 still fails, naming the line that held 10.
                if (line.Frame is { } frame)
                {
                    if (frame < lastFrame) throw new FormatException($"frame {frame} comes before frame {lastFrame} of line {lastFrameLine}");
                    lastFrame = frame;
                    lastFrameLine = i + 1;
                }
                script.Add(line);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                throw new AutomationFileException(path, i + 1, e.Message);
            }
        }
        return new AutomationFile { Path = path, Script = script };
    }

    /// <summary>
    /// A fraction or a number too large for a long gives false and this message; a quoted number
    /// makes TryGetInt64 throw InvalidOperationException, which the caller's catch also wraps.
    /// </summary>
    private static long Frame(JsonElement line) =>
        line.TryGetProperty("frame", out var f) && f.TryGetInt64(out long n) && n >= 1 ? n : throw new FormatException("\"frame\" must be a whole number from 1");

    /// <summary>
    /// The caller owns the returned document and must dispose it. Malformed text ends in the catch,
    /// while valid JSON of another kind, such as an array, is disposed here and reaches the last
    /// throw.
    /// </summary>
    private static JsonDocument Json(string path, int number, string text)
    {
        try
        {
            var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
        }
        catch (JsonException e)
        {
            throw new AutomationFileException(path, number, string.Create(CultureInfo.InvariantCulture, $"not a JSON object ({e.Message})"));
        }
        throw new AutomationFileException(path, number, "not a JSON object");
    }
}
