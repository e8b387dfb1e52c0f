namespace CashArena.Engine;

/// <summary>
/// An advisory lock on a lock file, held for the few milliseconds a save takes so that two game
/// instances sharing one folder replace the file one after the other. The operating system releases
/// it when the holder dies (kill -9 included), so a crash never leaves the folder locked.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    private readonly FileStream? _stream;

    private FolderLock(FileStream? stream) => _stream = stream;

    /// <summary>True when the lock is held; false when it could not be had in time (the caller goes on unlocked).</summary>
    public bool Held => _stream is not null;

    /// <summary>Takes the lock on <paramref name="lockPath"/>, waiting up to <paramref name="timeout"/> for another holder.</summary>
    public static FolderLock Acquire(string lockPath, TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (true)
        {
            try
            {
                // FileShare.None is an exclusive advisory lock on Unix and a share lock on Windows.
                return new FolderLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (e is UnauthorizedAccessException || e is DirectoryNotFoundException || Environment.TickCount64 >= deadline) return new FolderLock(null);
                Thread.Sleep(2);
            }
        }
    }

    public void Dispose() => _stream?.Dispose();
}
