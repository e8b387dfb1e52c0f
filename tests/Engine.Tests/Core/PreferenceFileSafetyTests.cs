/*
 * Puts the preference store in front of a real folder in awkward states: marked encodings, special
 * files, exclusive locks, damaged or oversized content and competing writers. A typical test
 * places something at FilePath and then constructs a PreferenceStore on the folder, because the
 * constructor does the loading and decides whether to read, set aside or refuse. So the file, and
 * any log capture, must come before the store. Outcomes are read from the store's values, the
 * captured log lines and the files left in the folder. The final test checks instead which folder
 * is chosen when there is no home.
 */
using System.Diagnostics;
using System.Text;

namespace CashArena.Engine.Tests.Core;

/// <summary>What the user's machine can do to the preference file, and what must survive it.</summary>
public sealed class PreferenceFileSafetyTests : IDisposable
{
    private const string Stored = "{ \"format\": 1, \"entries\": { \"Lvl\": { \"int\": 3 }, \"Lang\": { \"string\": \"ru\" } } }";
    /// <summary>
    /// xUnit makes a new instance for each case, so the GUID gives each case a folder of its own,
    /// even when test classes run in parallel.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cash-arena-prefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The tests write to FilePath before any store exists, so the folder has to be there first.
    /// </summary>
    public PreferenceFileSafetyTests() => Directory.CreateDirectory(_folder);

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    /// <summary>
    /// Recursive because lock files, set-aside copies or a folder at FilePath may be inside.
    /// Symbolic links are removed as links, without touching the device they point to.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16LE")]
    [InlineData("utf-16BE")]
    public void FileWithAByteOrderMark_IsRead(string encodingName)
    {
        var encoding = Encoding.GetEncoding(encodingName);
        // GetBytes adds no byte order mark, so the preamble is put in front by hand: EF BB BF for
        // UTF-8, FF FE for utf-16LE, FE FF for utf-16BE.
        File.WriteAllBytes(FilePath, [.. encoding.GetPreamble(), .. encoding.GetBytes(Stored)]);
        using var log = Log.Capture();
        var store = new PreferenceStore(_folder);
        Assert.Equal(3, store.GetInt("Lvl"));
        Assert.Equal("ru", store.GetString("Lang"));
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));
    }

    /// <summary>
    /// Opening a fifo without a writer blocks, and the two devices never reach an end, so a store
    /// that simply read the path would hang or fill memory. Reaching the asserts is already part of
    /// the result.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("folder")]
    public void PathThatIsNotARegularFile_IsNeitherReadNorReplaced(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        switch (kind)
        {
            case "fifo": Process.Start("mkfifo", FilePath).WaitForExit(); break;
            case "folder": Directory.CreateDirectory(FilePath); break;
            // The kind is itself the link target here, which the LinkTarget check at the end
            // relies on.
            default: File.CreateSymbolicLink(FilePath, kind); break;
        }
        using var log = Log.Capture();
        var store = new PreferenceStore(_folder);
        Assert.Equal(0, store.Count);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(FilePath, StringComparison.Ordinal));
        Assert.NotNull(store.NotSavedReason);
        store.SetInt("a", 1);
        // The store still takes values in memory after refusing the path; the false result is how
        // a caller learns they did not reach the disk.
        Assert.False(store.Flush());
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));
        if (kind == "folder") Assert.True(Directory.Exists(FilePath));
        else Assert.NotEqual(FileAttributes.Directory, File.GetAttributes(FilePath) & FileAttributes.Directory);
        if (kind.StartsWith('/')) Assert.Equal(kind, new FileInfo(FilePath).LinkTarget);
    }

    [Fact]
    public void FileThatCannotBeRead_IsKeptAsItIs_AndNeverWrittenOver()
    {
        File.WriteAllText(FilePath, Stored);
        // Another program holding the file exclusively makes it unreadable to us, root or not.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            using var log = Log.Capture();
            var store = new PreferenceStore(_folder);
            Assert.Equal(0, store.Count);
            var warning = Assert.Single(log.Lines);
            Assert.Contains("will not save", warning.Message, StringComparison.Ordinal);
            // Makes the store dirty, so both flushes below have something to write. The 9 differs
            // from the stored 3, so an overwrite would show in the final comparison.
            store.SetInt("Lvl", 9);
            Assert.False(store.Flush());
            store.FlushIfChanged();
            // Still the one line from loading: the refused saves add none.
            Assert.Single(log.Lines);
        }
        // Read only after the exclusive stream is disposed, since FileShare.None would refuse this
        // read as well.
        Assert.Equal(Stored, File.ReadAllText(FilePath));
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName).Where(n => !n!.EndsWith(".lock", StringComparison.Ordinal)));
    }

    [Fact]
    public void CorruptFilesInTheSameMoment_EachKeepTheirOwnSetAsideCopy()
    {
        // The passes follow each other so fast that set-aside names built from the time alone
        // could collide. The digit in each content shows which copies survived.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(FilePath, "{ broken " + i);
            using var log = Log.Capture();
            _ = new PreferenceStore(_folder);
        }
        // GetFiles promises no order, so the contents are sorted before comparing.
        var kept = Directory.GetFiles(_folder, PreferenceStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["{ broken 0", "{ broken 1", "{ broken 2"], kept);
    }

    [Fact]
    public void OversizedFile_IsSetAsideUnread()
    {
        // SetLength grows the file without writing content; one byte over the limit is the
        // smallest size that must be refused.
        using (var stream = File.Create(FilePath)) stream.SetLength(PreferenceStore.MaxFileBytes + 1);
        using var log = Log.Capture();
        var store = new PreferenceStore(_folder);
        Assert.Equal(0, store.Count);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".corrupt-*"));
    }

    /// <summary>
    /// A float ends near 3.4e38. The first two numbers pass that but still fit a double; 1e400 is
    /// beyond a double too, so both ways of overflowing are covered.
    /// </summary>
    [Theory]
    [InlineData("1e39")]
    [InlineData("-3.5e38")]
    [InlineData("1e400")]
    public void FloatBeyondRange_IsABadEntry_OthersStay(string number)
    {
        // The number is spliced in as raw text, because a C# float could not hold it. Lvl comes
        // after the bad entry to show that loading carries on past it.
        File.WriteAllText(FilePath, "{\"format\":1,\"entries\":{\"Volume\":{\"float\":" + number + "},\"Lvl\":{\"int\":2}}}");
        using var log = Log.Capture();
        var store = new PreferenceStore(_folder);
        Assert.False(store.HasKey("Volume"));
        Assert.Equal(0.5f, store.GetFloat("Volume", 0.5f));
        Assert.Equal(2, store.GetInt("Lvl"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Volume", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));
    }

    [Fact]
    public void TwoWritersSharingAFolder_NeverFailASave_AndTheFileIsAlwaysOneWholeVersion()
    {
        var first = new PreferenceStore(_folder);
        var second = new PreferenceStore(_folder);
        int failures = 0;
        // Each thread uses only its own store, so the two compete for the files and not for a
        // store's memory. The three values form one version: a file mixed from both writers would
        // have a Padding that disagrees with Writer.
        void Write(PreferenceStore store, string name)
        {
            for (int i = 0; i < 150; i++)
            {
                store.SetString("Writer", name);
                store.SetInt("Round", i);
                store.SetString("Padding", new string(name[0], 2000));
                // Failures are counted and asserted after the joins, because an exception thrown
                // on a plain thread would end the process instead of failing the test.
                if (!store.Flush()) Interlocked.Increment(ref failures);
            }
        }
        var a = new Thread(() => Write(first, "a"));
        var b = new Thread(() => Write(second, "b"));
        a.Start();
        b.Start();
        a.Join();
        b.Join();
        Assert.Equal(0, failures);
        var reopened = new PreferenceStore(_folder);
        string writer = reopened.GetString("Writer");
        Assert.Contains(writer, new[] { "a", "b" });
        // Whichever writer saved last, its final round was 149, so this holds for either winner.
        Assert.Equal(149, reopened.GetInt("Round"));
        Assert.Equal(new string(writer[0], 2000), reopened.GetString("Padding"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp*"));
    }

    [Fact]
    public void WithoutAHome_FilesGoToAPrivateFolderUnderTheTemporaryFolder_NeverTheWorkingDirectory()
    {
        if (OperatingSystem.IsWindows()) return;
        string folder = AppDataFolders.ForUnix(home: "", xdgVariable: null, ".config", "config");
        Assert.True(Path.IsPathRooted(folder));
        Assert.StartsWith(Path.GetTempPath(), folder, StringComparison.Ordinal);
        // A relative XDG path counts as none, and a null home as an empty one, so both calls must
        // arrive at the same folder.
        Assert.Equal(AppDataFolders.ForUnix(home: null, xdgVariable: "relative/path", ".config", "config"), folder);
        Assert.Equal(Path.Combine("/home/x", ".config"), AppDataFolders.ForUnix("/home/x", null, ".config", "config"));
        Assert.True(FileNodes.IsOwnedByCurrentUser(Path.GetDirectoryName(folder)!));
        Assert.False(FileNodes.IsOwnedByCurrentUser("/no/such/folder"));
        // The parent of the returned folder is the private one, so its owner and mode are what is
        // checked.
        var mode = File.GetUnixFileMode(Path.GetDirectoryName(folder)!);
        Assert.Equal(UnixFileMode.None, mode & (UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite));
    }
}
