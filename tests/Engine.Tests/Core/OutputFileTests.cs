/*
 * Checks a text output whose failures must not stop the program. If the file cannot be created or
 * written, one warning is logged, Stopped becomes true and later output is dropped without further
 * messages. When writing works, each line ends in a single newline character and can be read while
 * the file is still open. The tests capture the log or read the file back to see which happened.
 */
namespace CashArena.Engine.Tests.Core;

public sealed class OutputFileTests
{
    [Fact]
    public void WriteFailure_WarnsOnce_StopsTheOutput_AndNeverThrows()
    {
        // On Linux, writes to this device fail as if the disk were full. Where it does not exist
        // the test returns early and passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        using var log = Log.Capture();
        using var file = OutputFile.Create("/dev/full", "recording");
        for (int i = 0; i < 5; i++) file.WriteLine("{\"frame\":" + i + "}");
        // Raw bytes and a flush after the failure must stay silent too; the log has to hold one
        // entry for all of these calls.
        file.Write("more"u8);
        file.Flush();
        Assert.True(file.Stopped);
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("recording file '/dev/full'", warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("..", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FileThatCannotBeCreated_WarnsOnce_AndDropsTheLines()
    {
        using var log = Log.Capture();
        // The folder name contains a new GUID, so the folder does not exist and creating the file
        // has to fail.
        var path = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "x.jsonl");
        using (var file = OutputFile.Create(path, "UI dump"))
        {
            file.WriteLine("a");
            Assert.True(file.Stopped);
        }
        Assert.Single(log.Lines);
        // The missing folder must not be created to make room for the file.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Lines_ReachTheFileAsTheyAreWritten()
    {
        var path = Path.GetTempFileName();
        try
        {
            using var file = OutputFile.Create(path, "trace");
            file.WriteLine("one");
            file.WriteLine("two");
            // The writer is still open, so the reader has to share write access. Nothing flushes
            // or closes the file first, which means WriteLine itself must hand each line on.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            Assert.Equal("one\ntwo\n", reader.ReadToEnd());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void BuilderLines_ReachTheFileAsTheSameTextAsStrings_LongOnesAndOthersThanAsciiIncluded()
    {
        var path = Path.GetTempFileName();
        try
        {
            // Longer than the buffers the file starts with, in several chunks of the builder, with Cyrillic and a character outside the basic plane.
            var builder = new System.Text.StringBuilder(16);
            // The emoji takes two chars in UTF-16. A pair split between two chunks or buffers
            // would be encoded wrongly if the pieces were converted separately.
            for (int i = 0; i < 300; i++) builder.Append("Метка ").Append(i).Append(" \U0001F600;");
            string expected = builder.ToString();
            using (var file = OutputFile.Create(path, "trace"))
            {
                file.WriteLine(builder);
                // The same builder is reused for a much shorter line, so text left over from the
                // long one would show.
                builder.Clear().Append("short");
                file.WriteLine(builder);
            }
            // Read only after the using block has closed the file, and compared with the builder's
            // own string.
            Assert.Equal(expected + "\nshort\n", File.ReadAllText(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
