using System.Text;

namespace CashArena.Engine;

/// <summary>
/// A file the game writes while it runs (a trace, a recording, a dump), as a write-only stream with
/// a line helper: nothing the disk does can stop the game. The first failure (a full disk, a file
/// removed from under us, a device that refuses writes) logs one warning naming the file, the output
/// stops, and the game goes on; later writes are dropped silently. Writing allocates nothing.
/// </summary>
public sealed class OutputFile : Stream
{
    private readonly string _what;
    private Stream? _inner;
    private byte[] _encoded = new byte[512];
    private char[] _chars = new char[256];

    private OutputFile(string path, string what, Stream? inner)
    {
        FilePath = path;
        _what = what;
        _inner = inner;
    }

    /// <summary>The file's path as given.</summary>
    public string FilePath { get; }

    /// <summary>True once a write failed and the output stopped.</summary>
    public bool Stopped => _inner is null;

    /// <summary>
    /// Creates (or replaces) <paramref name="path"/>; <paramref name="what"/> names it in the warning
    /// ("trace", "recording"). A file that cannot be created gives the warning and a stopped output.
    /// </summary>
    public static OutputFile Create(string path, string what)
    {
        try
        {
            return Open(path, what);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            var file = new OutputFile(path, what, null);
            file.Warn(e);
            return file;
        }
    }

    /// <summary>Creates (or replaces) <paramref name="path"/>, throwing when it cannot be created, for a caller that refuses to start without it.</summary>
    public static OutputFile Open(string path, string what) =>
        new(path, what, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));

    /// <summary>Writes one line (UTF-8, "\n") and pushes it to the file at once, so a crash keeps what came before.</summary>
    public void WriteLine(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_inner is null) return;
        WriteEncoded(text);
    }

    private void WriteEncoded(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_encoded.Length < needed) _encoded = new byte[Math.Max(needed, _encoded.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _encoded);
        _encoded[n++] = (byte)'\n';
        Write(_encoded, 0, n);
        Flush();
    }

    /// <summary>Writes the builder's text as one line, as <see cref="WriteLine(string)"/> does, without making a string of it.</summary>
    public void WriteLine(StringBuilder text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_inner is null) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(0, _chars, text.Length);
        WriteEncoded(_chars.AsSpan(0, text.Length));
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (_inner is null) return;
        try
        {
            _inner.Write(buffer);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(e);
        }
    }

    public override void Flush()
    {
        if (_inner is null) return;
        try
        {
            _inner.Flush();
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Stop(e);
        }
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing && _inner is not null)
        {
            Flush();
            Release();
        }
        base.Dispose(disposing);
    }

    private void Stop(Exception e)
    {
        Warn(e);
        Release();
    }

    private void Release()
    {
        var inner = _inner;
        _inner = null;
        try
        {
            // Closing flushes what is still buffered, which fails again on a full disk; the handle is released all the same.
            inner?.Dispose();
        }
        catch (Exception again) when (IsWriteFailure(again)) { }
    }

    private void Warn(Exception e) =>
        Log.Warning($"The {_what} file '{FilePath}' could not be written ({Sentences.Trimmed(e.Message)}); the {_what} stops here and the game goes on.");

    private static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or ObjectDisposedException;
}
