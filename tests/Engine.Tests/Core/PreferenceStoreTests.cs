/*
 * Follows a PreferenceStore through ordinary use: values of three kinds are set in memory, written
 * by Flush and read back. The tests open a second store on the same folder to see what is really
 * on disk, since the first answers from its own memory. Damaged content is moved aside while
 * loading, which leaves the new store empty but able to save.
 */
namespace CashArena.Engine.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Only named here, not created: the round trip also shows that the store makes a missing
    /// folder itself.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cash-arena-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_RoundTripThroughTheFile_ByKind()
    {
        var store = new PreferenceStore(_folder);
        store.SetInt("Lvl", 3);
        store.SetFloat("Volume", 0.35f);
        store.SetString("Lang", "русский 日本語");
        // An empty string has to stay a stored value, distinct from a missing key; HasKey checks
        // this after reopening.
        store.SetString("Empty", "");
        Assert.True(store.Flush());

        var reopened = new PreferenceStore(_folder);
        Assert.Equal(3, reopened.GetInt("Lvl"));
        Assert.Equal(0.35f, reopened.GetFloat("Volume"));
        Assert.Equal("русский 日本語", reopened.GetString("Lang"));
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal(7, reopened.GetInt("Volume", 7)); // another kind reads as the default
        Assert.Equal("x", reopened.GetString("Missing", "x"));
    }

    [Fact]
    public void DeleteKey_AndUnflushedChanges()
    {
        var store = new PreferenceStore(_folder);
        store.SetInt("a", 1);
        store.Flush();
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasUnflushedChanges);
        Assert.True(new PreferenceStore(_folder).HasKey("a")); // not flushed yet
        // A deletion counts as a change, so this writes the file without the key.
        store.FlushIfChanged();
        Assert.False(new PreferenceStore(_folder).HasKey("a"));
    }

    [Fact]
    public void Flush_ReplacesTheFileWholeAndLeavesNoTemporaryFile()
    {
        var store = new PreferenceStore(_folder);
        store.SetInt("a", 1);
        store.Flush();
        // The second flush meets an existing file, so this covers replacing as well as creating.
        store.SetInt("a", 2);
        store.Flush();
        // Beside the file only the saves' lock file stays; no temporary file is left behind.
        Assert.Equal([PreferenceStore.FileName, PreferenceStore.FileName + ".lock"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        Assert.Equal(2, new PreferenceStore(_folder).GetInt("a"));
    }

    [Fact]
    public void CrashDuringAFlush_LosesNothingAlreadyStored()
    {
        var store = new PreferenceStore(_folder);
        store.SetInt("kept", 5);
        store.Flush();
        // A crash mid-write leaves a half-written temporary file beside the real one.
        File.WriteAllText(Path.Combine(_folder, PreferenceStore.FileName + ".tmp"), "{ \"format\": 1, \"entr");
        // The leftover is cut off in mid-JSON, so a store that preferred it to the real file would
        // lose "kept".
        var reopened = new PreferenceStore(_folder);
        Assert.Equal(5, reopened.GetInt("kept"));
    }

    /// <summary>
    /// The contents fail at different depths: not JSON at all, no entries, an entry whose value has
    /// the wrong type, and control characters. In each case the whole file is set aside, not just
    /// one entry.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"format\":1}")]
    [InlineData("{\"format\":1,\"entries\":{\"a\":{\"int\":\"x\"}}}")]
    [InlineData("\u0000\u0001binary")]
    public void CorruptFile_IsMovedAside_WithOneWarning_AndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, PreferenceStore.FileName);
        File.WriteAllText(path, content);
        using var log = Log.Capture();
        var store = new PreferenceStore(_folder);
        Assert.Equal(0, store.Count);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        var aside = Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside)); // the old bytes are kept for the player
        // Moving the bad file away frees the path, so this store may save, unlike one whose file
        // could not be read.
        store.SetInt("fresh", 1);
        Assert.True(store.Flush());
    }

    [Fact]
    public void StoreWithoutAFolder_KeepsValuesInMemory()
    {
        var store = new PreferenceStore(null);
        store.SetFloat("f", 1.5f);
        // Without a folder there is nothing to write, and Flush reports that as success.
        Assert.True(store.Flush());
        Assert.Equal(1.5f, store.GetFloat("f"));
    }
}
