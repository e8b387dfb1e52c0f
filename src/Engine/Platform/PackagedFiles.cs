namespace CashArena.Engine;

/// <summary>
/// The read-only folder of files shipped beside the executable. Paths are relative to it and may
/// not leave it: a path that would escape the folder is refused.
/// </summary>
public sealed class PackagedFiles
{
    public PackagedFiles(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The full path of a packaged file, or null when the relative path would leave the folder.</summary>
    public string? Resolve(string relativePath)
    {
        var trimmed = relativePath.Replace('\\', '/').TrimStart('/');
        var full = Path.GetFullPath(Path.Combine(Root, trimmed));
        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string relativePath) => Resolve(relativePath) is { } path && File.Exists(path);

    /// <summary>Reads a whole packaged text file; null (with a log line) when it is missing, unreadable or outside the folder.</summary>
    public string? ReadAllText(string relativePath)
    {
        var path = Resolve(relativePath);
        if (path is null)
        {
            Log.Warning($"Refused to read '{relativePath}': it lies outside the packaged files.");
            return null;
        }
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Packaged file '{relativePath}' could not be read: {e.Message}");
            return null;
        }
    }
}
