using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CashArena.Engine;

/// <summary>
/// The persistent key-value store of integers, floats and strings. Each key holds one value of one
/// kind; reading a key as another kind gives the default. <see cref="Flush"/> writes the whole store
/// atomically: a temporary file is written and synced, then renamed over the old file, so a crash at
/// any point leaves either the old or the new file intact.
/// </summary>
/// <remarks>
/// File format (human-readable JSON, <c>preferences.json</c>):
/// <code>{ "format": 1, "entries": { "Volume": { "float": 0.5 }, "Lvl": { "int": 3 }, "Lang": { "string": "ru" } } }</code>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Name of the preference file inside its folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>Environment variable that overrides the folder of the preference file.</summary>
    public const string DirectoryVariable = "CASHARENA_PREFS_DIR";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>Opens the store in <paramref name="directory"/>; null keeps it in memory only.</summary>
    public PreferenceStore(string? directory)
    {
        Directory = directory;
        if (directory is not null) Load();
    }

    /// <summary>Folder of the preference file, or null for a store kept in memory.</summary>
    public string? Directory { get; }

    /// <summary>Full path of the preference file, or null.</summary>
    public string? FilePath => Directory is null ? null : Path.Combine(Directory, FileName);

    /// <summary>True when there are changes not yet flushed.</summary>
    public bool HasUnflushedChanges { get; private set; }

    /// <summary>Number of successful flushes (for tests and diagnostics).</summary>
    public int FlushCount { get; private set; }

    public int Count => _entries.Count;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) HasUnflushedChanges = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        HasUnflushedChanges = true;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    /// <summary>Writes the whole store to its file atomically. Returns false (and logs) when the write failed.</summary>
    public bool Flush()
    {
        if (FilePath is null)
        {
            HasUnflushedChanges = false;
            FlushCount++;
            return true;
        }
        string temporary = FilePath + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
            HasUnflushedChanges = false;
            FlushCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}. The previous file is kept.");
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>Flushes if there are unflushed changes (the host calls this on a clean exit).</summary>
    public void FlushIfChanged()
    {
        if (HasUnflushedChanges) Flush();
    }

    /// <summary>The default folder: the environment variable, else the OS's per-user configuration folder.</summary>
    public static string DefaultDirectory()
    {
        var overridden = Environment.GetEnvironmentVariable(DirectoryVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return overridden;
        return Path.Combine(AppDataFolders.UserConfig(), "cash-arena");
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = entry;
        HasUnflushedChanges = true;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", 1);
            writer.WriteStartObject("entries");
            foreach (var (key, e) in _entries.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: writer.WriteNumber("int", e.Int); break;
                    case Kind.Float:
                        if (float.IsFinite(e.Float)) writer.WriteNumber("float", e.Float);
                        else writer.WriteString("float", e.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default: writer.WriteString("string", e.String); break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        var path = FilePath!;
        TryDelete(path + ".tmp");
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var document = JsonDocument.Parse(bytes);
            var entries = document.RootElement.GetProperty("entries");
            var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
            foreach (var property in entries.EnumerateObject())
                loaded[property.Name] = ReadEntry(property.Value);
            foreach (var pair in loaded) _entries[pair.Key] = pair.Value;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + moveError.Message + ")"; }
            Log.Warning($"The preference file '{path}' is unreadable ({e.Message}); it was moved to '{aside}' and the game starts with empty preferences.");
            _entries.Clear();
        }
    }

    private static Entry ReadEntry(JsonElement value)
    {
        if (value.TryGetProperty("int", out var i)) return new Entry(Kind.Int, i.GetInt32(), 0f, null);
        if (value.TryGetProperty("float", out var f))
        {
            float number = f.ValueKind == JsonValueKind.String ? float.Parse(f.GetString()!, CultureInfo.InvariantCulture) : f.GetSingle();
            return new Entry(Kind.Float, 0, number, null);
        }
        if (value.TryGetProperty("string", out var s)) return new Entry(Kind.String, 0, 0f, s.GetString() ?? "");
        throw new FormatException("an entry has no int, float or string value");
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
