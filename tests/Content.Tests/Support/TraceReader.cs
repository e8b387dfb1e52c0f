/*
 * Parses trace lines, one JSON object each, into a list that tests filter by event name; blank
 * lines are skipped, and malformed ones throw.
 */
using System.Text.Json;

namespace CashArena.Content.Tests.Support;

/// <summary>The lines of a match trace or analytics file, parsed.</summary>
public sealed class TraceReader
{
    public TraceReader(IEnumerable<string> lines)
    {
        // The clone stays usable on its own, without the JsonDocument it came from.
        foreach (var line in lines)
            if (!string.IsNullOrWhiteSpace(line)) Events.Add(JsonDocument.Parse(line).RootElement.Clone());
    }

    public List<JsonElement> Events { get; } = new();

    public List<JsonElement> Named(string name) => Events.Where(e => e.GetProperty("event").GetString() == name).ToList();

    public static double T(JsonElement e) => e.GetProperty("t").GetDouble();
}
