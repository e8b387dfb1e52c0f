namespace CashArena.Engine;

/// <summary>How reading a small stored file went (<see cref="BoundedFileRead"/>).</summary>
public enum BoundedReadStatus
{
    Read,
    Missing,
    Directory,
    NotARegularFile,
    TooLarge,
    Unreadable,
}

/// <summary>
/// Reads a small stored file whole, safely: only a regular file is opened (never a pipe or device),
/// and at most <c>limit</c> bytes are read through a fixed buffer, so a hostile path can neither
/// hang the start nor fill the memory.
/// </summary>
public static class BoundedFileRead
{
    /// <summary>Reads <paramref name="path"/>; <paramref name="bytes"/> is set only for <see cref="BoundedReadStatus.Read"/>, <paramref name="problem"/> otherwise.</summary>
    public static BoundedReadStatus TryRead(string path, int limit, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        switch (FileNodes.KindOf(path))
        {
            case FileNodeKind.Missing: problem = "there is no file"; return BoundedReadStatus.Missing;
            case FileNodeKind.Directory: problem = "it is a folder, not a file"; return BoundedReadStatus.Directory;
            case FileNodeKind.Special: problem = "it is a pipe or device, not a regular file"; return BoundedReadStatus.NotARegularFile;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            using var collected = new MemoryStream();
            var buffer = new byte[16 * 1024];
            while (true)
            {
                int read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, limit + 1L - collected.Length));
                if (read == 0) break;
                collected.Write(buffer, 0, read);
                if (collected.Length > limit)
                {
                    problem = $"it is larger than {limit} bytes";
                    return BoundedReadStatus.TooLarge;
                }
            }
            bytes = collected.ToArray();
            return BoundedReadStatus.Read;
        }
        catch (FileNotFoundException)
        {
            problem = "there is no file";
            return BoundedReadStatus.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            problem = "there is no file";
            return BoundedReadStatus.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = Sentences.Trimmed(e.Message);
            return BoundedReadStatus.Unreadable;
        }
    }
}
