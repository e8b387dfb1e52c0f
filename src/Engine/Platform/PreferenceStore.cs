using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CashArena.Engine;

/// <summary>
/// The persistent key-value store of integers, floats and strings. Each key holds one value of one
/// kind; reading a key as another kind gives the default. <see cref="Flush"/> writes the whole store
/// atomically: a temporary file is written and synced, then renamed over the old file, so a crash at
/// any point leaves either the old or the new file intact. A file that is there but cannot be read
/// is never written over; a corrupt one is moved aside under a name of its own.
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

    /// <summary>Largest preference file read; a real one is a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const string TemporaryMark = ".tmp-";
    private static readonly TimeSpan LockTimeout = TimeSpan.FromSeconds(5);
    private static int _writerCounter;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _flushFailing;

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

    /// <summary>The advisory lock file that serialises saves into the folder, or null.</summary>
    private string? LockPath => Directory is null ? null : Path.Combine(Directory, FileName + ".lock");

    /// <summary>
    /// Why this store keeps its values in memory and never writes its file (the file is there but
    /// cannot be read, or the path is not a regular file), or null when saving works normally.
    /// </summary>
    public string? NotSavedReason { get; private set; }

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

    /// <summary>
    /// Writes the whole store to its file atomically. Returns false (and logs the first of a run of
    /// failures) when the write failed, or when the file must not be written (see <see cref="NotSavedReason"/>).
    /// </summary>
    public bool Flush()
    {
        if (FilePath is null)
        {
            HasUnflushedChanges = false;
            FlushCount++;
            return true;
        }
        if (NotSavedReason is not null) return false;
        // Each writer has its own temporary name, so two instances sharing the folder never remove or
        // replace each other's half-written file; the lock makes their replaces take turns.
        string temporary = FilePath + TemporaryMark + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Interlocked.Increment(ref _writerCounter).ToString(CultureInfo.InvariantCulture);
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            using (FolderLock.Acquire(LockPath!, LockTimeout))
            {
                using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(Serialize());
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temporary, FilePath, overwrite: true);
            }
            HasUnflushedChanges = false;
            FlushCount++;
            _flushFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!_flushFailing) Log.Error($"Preferences could not be saved to '{FilePath}': {Sentences.Trimmed(e.Message)}. The previous file is kept.");
            _flushFailing = true;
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

    /// <summary>The bytes a flush would write (the reader's tests round-trip them without touching a disk).</summary>
    internal byte[] SerializeForTests() => Serialize();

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
        RemoveStaleTemporaries();
        switch (BoundedFileRead.TryRead(path, MaxFileBytes, out var bytes, out var problem))
        {
            case BoundedReadStatus.Missing:
                return;
            case BoundedReadStatus.Directory or BoundedReadStatus.NotARegularFile:
                NotSavedReason = $"'{path}' is not a regular file ({problem})";
                Log.Warning($"The preference path '{path}' cannot hold the settings ({problem}); the game runs with default settings and will not save them.");
                return;
            case BoundedReadStatus.Unreadable:
                // Unreadable is not corrupt: the player's settings may be fine, so the file stays
                // where it is and nothing is ever written over it in this run.
                NotSavedReason = $"'{path}' cannot be read ({problem})";
                Log.Warning($"The preference file '{path}' cannot be read ({problem}); the game runs with default settings and will not save them, so the file is left as it is.");
                return;
            case BoundedReadStatus.TooLarge:
                SetAside(path, problem);
                return;
        }
        var result = PreferenceFileReader.Read(bytes);
        if (result.Corruption is { } reason)
        {
            SetAside(path, reason);
            return;
        }
        foreach (var bad in result.BadEntries)
            Log.Warning($"The preference file '{path}' has a bad entry: {bad}; it keeps its default.");
        foreach (var pair in result.Entries) _entries[pair.Key] = new Entry((Kind)pair.Value.Kind, pair.Value.Int, pair.Value.Float, pair.Value.String);
    }

    /// <summary>Moves a corrupt file to a name of its own (the time to the millisecond and a counter), never over another.</summary>
    private void SetAside(string path, string reason)
    {
        string stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string aside = "";
        for (int n = 1; n <= 1000 && aside.Length == 0; n++)
        {
            string candidate = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || System.IO.Directory.Exists(candidate)) continue;
            try
            {
                File.Move(path, candidate, overwrite: false);
                aside = candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Another instance took this name a moment ago; try the next.
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                NotSavedReason = $"the corrupt file '{path}' could not be moved aside ({Sentences.Trimmed(moveError.Message)})";
                Log.Warning($"The preference file '{path}' is corrupt ({reason}) and could not be moved aside ({Sentences.Trimmed(moveError.Message)}); the game runs with default settings and leaves the file as it is.");
                return;
            }
        }
        if (aside.Length == 0)
        {
            NotSavedReason = $"the corrupt file '{path}' could not be moved aside";
            Log.Warning($"The preference file '{path}' is corrupt ({reason}) and no free name was found to move it aside; the game runs with default settings and leaves the file as it is.");
            return;
        }
        Log.Warning($"The preference file '{path}' is unreadable ({reason}); it was moved to '{aside}' and the game starts with empty preferences.");
        _entries.Clear();
    }

    /// <summary>Temporary files left by a writer that died mid-save. Only removed under the lock, when no live writer can own one.</summary>
    private void RemoveStaleTemporaries()
    {
        if (!System.IO.Directory.Exists(Directory)) return;
        using var held = FolderLock.Acquire(LockPath!, TimeSpan.FromMilliseconds(200));
        if (!held.Held) return;
        try
        {
            foreach (var stale in System.IO.Directory.EnumerateFiles(Directory!, FileName + ".tmp*")) TryDelete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private enum Kind : byte { Int = PreferenceKind.Int, Float = PreferenceKind.Float, String = PreferenceKind.String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
