using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CashArena.Engine;

/// <summary>What the preference file's bytes held: the entries, or why the file is corrupt.</summary>
internal sealed class PreferenceReadResult
{
    public Dictionary<string, PreferenceValue> Entries { get; } = new(StringComparer.Ordinal);

    /// <summary>Why the file as a whole cannot be used, or null when it parsed.</summary>
    public string? Corruption { get; set; }

    /// <summary>Entries that were dropped one by one (each keeps its default), with the reason.</summary>
    public List<string> BadEntries { get; } = new();
}

/// <summary>
/// Turns the bytes of a preference file into entries. It never throws: any bytes give either the
/// entries or a corruption reason. A byte-order mark (UTF-8, UTF-16 little or big endian), as an
/// editor on another system writes, is accepted.
/// </summary>
internal static class PreferenceFileReader
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    public static PreferenceReadResult Read(ReadOnlySpan<byte> bytes)
    {
        var result = new PreferenceReadResult();
        try
        {
            byte[] utf8 = WithoutMark(bytes);
            using var document = JsonDocument.Parse(utf8, Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            var entries = document.RootElement.GetProperty("entries");
            if (entries.ValueKind != JsonValueKind.Object) throw new FormatException("\"entries\" is not an object");
            foreach (var property in entries.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"the entry '{property.Name}' is not an object");
                var value = ReadEntry(property.Name, property.Value, result.BadEntries);
                if (value is { } v) result.Entries[property.Name] = v;
                else result.Entries.Remove(property.Name);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or DecoderFallbackException or ArgumentException or OverflowException)
        {
            result.Entries.Clear();
            result.BadEntries.Clear();
            result.Corruption = Sentences.Trimmed(e.Message);
        }
        return result;
    }

    private static byte[] WithoutMark(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return bytes[3..].ToArray();
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return Recode(new UnicodeEncoding(false, false, true), bytes[2..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return Recode(new UnicodeEncoding(true, false, true), bytes[2..]);
        return bytes.ToArray();
    }

    private static byte[] Recode(Encoding from, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length % 2 != 0) throw new FormatException("a UTF-16 file has an odd number of bytes");
        return Encoding.UTF8.GetBytes(from.GetString(bytes));
    }

    private static PreferenceValue? ReadEntry(string key, JsonElement value, List<string> bad)
    {
        if (value.TryGetProperty("int", out var i)) return new PreferenceValue(PreferenceKind.Int, i.GetInt32(), 0f, null);
        if (value.TryGetProperty("float", out var f))
        {
            if (f.ValueKind == JsonValueKind.String)
            {
                // Our own writer spells the non-finite values out ("NaN", "Infinity").
                return new PreferenceValue(PreferenceKind.Float, 0, float.Parse(f.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture), null);
            }
            if (f.ValueKind != JsonValueKind.Number) throw new FormatException($"the entry '{key}' holds no number");
            if (!f.TryGetDouble(out double number) || !double.IsFinite(number) || Math.Abs(number) > float.MaxValue)
            {
                bad.Add($"'{key}' holds {f.GetRawText()}, beyond the range of a float");
                return null;
            }
            // Parsed again as a float, not narrowed from the double, so a stored value comes back bit for bit.
            if (!f.TryGetSingle(out float single) || !float.IsFinite(single)) single = (float)number;
            return new PreferenceValue(PreferenceKind.Float, 0, single, null);
        }
        if (value.TryGetProperty("string", out var s)) return new PreferenceValue(PreferenceKind.String, 0, 0f, s.GetString() ?? "");
        throw new FormatException($"the entry '{key}' has no int, float or string value");
    }
}
