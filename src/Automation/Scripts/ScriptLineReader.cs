/*
 * Reads a script object in two stages: first its start time, then its action, chosen by which
 * known property is present. Small helpers check names, fractions and counts, while
 * InputEventFormat reads keys, points and recorded events. A broken rule found here raises a
 * FormatException saying what was expected, so no partly checked line is returned.
 */
using System.Text.Json;

namespace CashArena.Automation;

/// <summary>Turns one JSON object of a script into a <see cref="ScriptLine"/>, or says what is wrong with it.</summary>
internal static class ScriptLineReader
{
    /// <summary>
    /// The element must be a JSON object, because TryGetProperty throws on other kinds.
    /// </summary>
    public static ScriptLine Read(int number, JsonElement line)
    {
        long? frame = null;
        int? after = null;
        // An absent property leaves null, while 0 or 1.5 is refused.
        if (line.TryGetProperty("frame", out var f)) frame = f.TryGetInt64(out long n) && n >= 1 ? n : throw new FormatException("\"frame\" must be a whole number from 1");
        if (line.TryGetProperty("after", out var a)) after = a.TryGetInt32(out int k) && k >= 0 ? k : throw new FormatException("\"after\" must be a whole number of frames from 0");
        if (frame is not null && after is not null) throw new FormatException("a line has \"frame\" or \"after\", not both");

        ScriptLine result;
        // The first match wins, so an object with both "click" and "drag" is read as a click.
        if (line.TryGetProperty("click", out var click)) result = new ScriptLine(number, ScriptAction.Click) { Name = Name(click, "click") };
        else if (line.TryGetProperty("drag", out var drag))
            result = new ScriptLine(number, ScriptAction.Drag) { Name = Name(drag, "drag"), From = Fraction(line, "from"), To = Fraction(line, "to") };
        else if (line.TryGetProperty("select", out var select))
            result = new ScriptLine(number, ScriptAction.Select) { Name = Name(select, "select"), Index = Count(line, "index", 0) };
        else if (line.TryGetProperty("key", out var key)) result = new ScriptLine(number, ScriptAction.Key) { Key = InputEventFormat.Key(key) };
        else if (line.TryGetProperty("hold", out var hold))
            result = new ScriptLine(number, ScriptAction.Hold) { Key = InputEventFormat.Key(hold), Frames = Count(line, "frames", 1) };
        else if (line.TryGetProperty("wait", out var wait))
            result = new ScriptLine(number, ScriptAction.Wait) { Name = Name(wait, "wait"), Frames = Count(line, "frames", 1) };
        else if (line.TryGetProperty("click_at", out var at)) result = new ScriptLine(number, ScriptAction.ClickAt) { Point = InputEventFormat.Pair(at, "click_at") };
        else if (InputEventFormat.IsEvent(line))
        {
            // Demanding "frame" also rules out "after", since the pair was refused above, so the
            // early return loses no timing.
            if (frame is null) throw new FormatException("an input event needs \"frame\"");
            return new ScriptLine(number, ScriptAction.Event) { Frame = frame, Event = InputEventFormat.Parse(line) };
        }
        else throw new FormatException("unknown line: a script line is click, drag, select, key, hold, wait or click_at");

        // A wait may leave both null, which means it starts right after the previous line.
        if (frame is null && after is null && result.Action != ScriptAction.Wait) throw new FormatException("the line needs \"frame\" or \"after\"");
        return result with { Frame = frame, After = after };
    }

    private static string Name(JsonElement value, string field) =>
        value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } name ? name : throw new FormatException($"\"{field}\" takes an element name");

    private static float Fraction(JsonElement line, string field)
    {
        // The kind is tested before GetSingle, which throws on anything but a number. Both 0 and 1
        // are accepted; a missing field is an error.
        if (line.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.GetSingle() is var x && x >= 0f && x <= 1f) return x;
        throw new FormatException($"\"{field}\" must be a fraction from 0 to 1");
    }

    private static int Count(JsonElement line, string field, int minimum)
    {
        // The minimum is inclusive: "index" may be 0, but "frames" of 0 fails, as does 2.5 or a
        // number too big for an int.
        if (line.TryGetProperty(field, out var v) && v.TryGetInt32(out int n) && n >= minimum) return n;
        throw new FormatException($"\"{field}\" must be a whole number from {minimum}");
    }
}
