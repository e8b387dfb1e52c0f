using System.Text;

namespace CashArena.Engine;

/// <summary>
/// A file the game writes while it runs (a trace, a recording, a dump): lines go out as they come,
/// and nothing the disk does can stop the game. The first failure (a full disk, a file removed from
/// under us, a device that refuses writes) logs one warning naming the file, the output stops, and
/// the game goes on; later writes are dropped silently.
/// </summary>
public sealed class OutputFile : IDisposable
{
    private readonly string _what;
    private StreamWriter? _writer;

    private OutputFile(string path, string what, StreamWriter? writer)
    {
        FilePath = path;
        _what = what;
        _writer = writer;
    }

    /// <summary>The file's path as given.</summary>
    public string FilePath { get; }

    /// <summary>True once a write failed and the output stopped.</summary>
    public bool Stopped => _writer is null;

    /// <summary>
    /// Creates (or replaces) <paramref name="path"/>; <paramref name="what"/> names it in the warning
    /// ("trace", "recording"). A file that cannot be created gives the warning and a stopped output.
    /// </summary>
    public static OutputFile Create(string path, string what)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new OutputFile(path, what, new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" });
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            var file = new OutputFile(path, what, null);
            file.Warn(e);
            return file;
        }
    }

    /// <summary>Writes one line and pushes it to the file at once, so a crash keeps what came before.</summary>
    public void WriteLine(string text)
    {
        if (_writer is null) return;
        try
        {
            _writer.WriteLine(text);
            _writer.Flush();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(e);
        }
    }

    /// <summary>Writes text as it is, without flushing (<see cref="Flush"/> pushes it out).</summary>
    public void Write(string text)
    {
        if (_writer is null) return;
        try
        {
            _writer.Write(text);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(e);
        }
    }

    public void Flush()
    {
        if (_writer is null) return;
        try
        {
            _writer.Flush();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(e);
        }
    }

    public void Dispose()
    {
        if (_writer is null) return;
        Flush();
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // The close flushed the last bytes and failed; the warning for it was the first failure's, if any.
        }
        _writer = null;
    }

    private void Stop(Exception e)
    {
        var writer = _writer;
        _writer = null;
        Warn(e);
        try
        {
            // Closing flushes what is buffered, which fails again; the handle is released all the same.
            writer?.Dispose();
        }
        catch (Exception again) when (IsWriteFailure(again)) { }
    }

    private void Warn(Exception e) =>
        Log.Warning($"The {_what} file '{FilePath}' could not be written ({Sentences.Trimmed(e.Message)}); the {_what} stops here and the game goes on.");

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or ObjectDisposedException;
}
