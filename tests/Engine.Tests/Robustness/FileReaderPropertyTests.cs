/*
 * Feeds generated input to PreferenceFileReader and SafeXmlReader and checks that each answers
 * with data or a stated problem instead of throwing. The preference tests go from arbitrary bytes,
 * through small edits of a valid file, to a round trip from PreferenceStore; the first two share
 * AssertWellFormed as their definition of an acceptable result. The language file tests go through
 * a real path in a temporary folder, since that reader opens the file itself. CsCheck's Sample
 * runs each lambda many times, so the lambda must build its own state on every pass.
 */
using System.Text;
using CsCheck;

namespace CashArena.Engine.Tests.Robustness;

/// <summary>
/// Whatever bytes stand in the preference file (or a language file), reading them gives either the
/// values or a clear "corrupt", never an exception. Reading is bounded by construction: the file
/// is capped at a megabyte and read once through a fixed buffer.
/// </summary>
public sealed class FileReaderPropertyTests : IDisposable
{
    /// <summary>
    /// Holds an int, a float, a string and a float spelled as the text "NaN", so that small edits
    /// reach the parsing of each kind of value.
    /// </summary>
    private const string Valid = "{ \"format\": 1, \"entries\": { \"Effect_volume\": { \"float\": 0.8 }, \"Load_scene_ID\": { \"int\": 2 }, \"Language\": { \"string\": \"ru\" }, \"Odd\": { \"float\": \"NaN\" } } }";
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own folder and Dispose
    /// removes only that one.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-property-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A result is either corrupt, with a non-empty reason and no entries at all, or readable, with
    /// a defined kind on each entry. Half-read entries beside a corruption message would fail here.
    /// </summary>
    private static void AssertWellFormed(PreferenceReadResult result)
    {
        if (result.Corruption is not null)
        {
            Assert.NotEmpty(result.Corruption);
            Assert.Empty(result.Entries);
            return;
        }
        foreach (var value in result.Entries.Values)
        {
            Assert.True(Enum.IsDefined(value.Kind));
            if (value.Kind == PreferenceKind.String) Assert.NotNull(value.String);
        }
    }

    /// <summary>
    /// Lengths start at 0, so the empty file is among the inputs. Random bytes seldom get past the
    /// start of the format; the next test covers the deeper paths.
    /// </summary>
    [Fact]
    public void AnyBytes_GiveValuesOrCorrupt_NeverAnException() =>
        Gen.Byte.Array[0, 600].Sample(bytes => AssertWellFormed(PreferenceFileReader.Read(bytes)), iter: 3000);

    [Fact]
    public void AValidFileWithBytesChanged_GivesValuesOrCorrupt_NeverAnException()
    {
        byte[] valid = Encoding.UTF8.GetBytes(Valid);
        // Each edit is a position, a byte and an operation: 0 overwrites, 1 inserts, 2 removes.
        // One to six of them leave most of the text intact, so the reader gets well into it before
        // meeting the damage.
        var edits = Gen.Select(Gen.Int[0, valid.Length - 1], Gen.Byte, Gen.Int[0, 2]).Array[1, 6];
        edits.Sample(changes =>
        {
            var bytes = new List<byte>(valid);
            foreach (var (at, value, kind) in changes)
            {
                // Positions are drawn for the original length, but earlier removals may have
                // shortened the list, so the index is held to the last byte.
                int i = Math.Min(at, bytes.Count - 1);
                if (bytes.Count == 0) break;
                switch (kind)
                {
                    case 0: bytes[i] = value; break;
                    case 1: bytes.Insert(i, value); break;
                    default: bytes.RemoveAt(i); break;
                }
            }
            AssertWellFormed(PreferenceFileReader.Read(bytes.ToArray()));
        }, iter: 3000);
    }

    [Fact]
    public void AnyStoredValues_ComeBackAsTheyWere_WithOrWithoutAByteOrderMark()
    {
        var entry = Gen.Select(Gen.String[0, 12], Gen.Int[0, 2], Gen.Int, Gen.Float, Gen.String);
        // The second choice is the three-byte UTF-8 mark, which the reader has to skip before the
        // text begins.
        var marks = new[] { Array.Empty<byte>(), Encoding.UTF8.GetPreamble() };
        Gen.Select(entry.Array[0, 8], Gen.Int[0, 1]).Sample((entries, mark) =>
        {
            var store = new PreferenceStore(null);
            var expected = new Dictionary<string, (int Kind, int I, float F, string S)>(StringComparer.Ordinal);
            foreach (var (key, kind, i, f, text) in entries)
            {
                switch (kind)
                {
                    case 0: store.SetInt(key, i); break;
                    case 1: store.SetFloat(key, f); break;
                    default: store.SetString(key, text); break;
                }
                // Generated keys may repeat. The later value replaces the earlier one here just as
                // it must in the store, even when its kind differs, so the counts compared below
                // are of distinct keys.
                expected[key] = (kind, i, f, text);
            }
            byte[] bytes = [.. marks[mark], .. store.SerializeForTests()];
            var read = PreferenceFileReader.Read(bytes);
            Assert.Null(read.Corruption);
            Assert.Equal(expected.Count, read.Entries.Count);
            foreach (var (key, (kind, i, f, text)) in expected)
            {
                var value = read.Entries[key];
                // The cast ties the generated numbers to the enum: 0, 1 and 2 must stay the int,
                // float and string kinds, or this comparison fails.
                Assert.Equal((PreferenceKind)kind, value.Kind);
                if (kind == 0) Assert.Equal(i, value.Int);
                else if (kind == 1) Assert.True(f.Equals(value.Float), $"{f} came back as {value.Float}");
                else Assert.Equal(text, value.String);
            }
        }, iter: 500);
    }

    [Fact]
    public void LanguageFileThatIsAPipe_IsRefused_NotWaitedFor()
    {
        if (OperatingSystem.IsWindows()) return;
        // Opening a named pipe for reading normally blocks until something opens it for writing.
        // Nothing does so here, so a reader that did not check the file type first would hang the
        // test.
        string path = Path.Combine(_folder, "fifo.xml");
        System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
        Assert.Null(SafeXmlReader.TryReadFile(path, out var problem));
        Assert.Contains("not a regular file", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void AnyBytesInALanguageFile_GiveADocumentOrAProblem_NeverAnException()
    {
        string path = Path.Combine(_folder, "en.xml");
        // The prefix leaves two elements open, so the bytes after it land inside element text and
        // get past the XML declaration. Without it nearly all random input would be refused at the
        // first character.
        var prefix = Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?><Lang><Text id=\"a\">");
        Gen.Select(Gen.Bool, Gen.Byte.Array[0, 300]).Sample((xmlLike, bytes) =>
        {
            File.WriteAllBytes(path, xmlLike ? [.. prefix, .. bytes] : bytes);
            var document = SafeXmlReader.TryReadFile(path, out var problem);
            // Exactly one of the two must be set: a document with a problem fails, and so does
            // neither.
            Assert.True(document is not null ^ problem is not null);
        }, iter: 1000);
    }
}
