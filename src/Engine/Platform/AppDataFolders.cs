namespace CashArena.Engine;

/// <summary>Per-user folders following each OS's convention.</summary>
public static class AppDataFolders
{
    private static int _homelessWarned;

    /// <summary>Settings: $XDG_CONFIG_HOME (or ~/.config) on Linux, %APPDATA% on Windows, ~/Library/Application Support on macOS.</summary>
    public static string UserConfig()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return ForUnix(Home(), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), ".config", "config");
    }

    /// <summary>Data: $XDG_DATA_HOME (or ~/.local/share) on Linux, %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS.</summary>
    public static string UserData()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return ForUnix(Home(), Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Path.Combine(".local", "share"), "data");
    }

    /// <summary>Files that can be made again: $XDG_CACHE_HOME (or ~/.cache) on Linux, %LOCALAPPDATA% on Windows, ~/Library/Caches on macOS.</summary>
    public static string UserCache()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        var home = Home();
        if (OperatingSystem.IsMacOS() && !string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home)) return Path.Combine(home, "Library", "Caches");
        return ForUnix(home, Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), ".cache", "cache");
    }

    /// <summary>
    /// The folder for one kind of per-user files on Linux or macOS. Without a home (no HOME and no
    /// entry in the user database) the files go to a folder of this user's own under the system's
    /// temporary folder, never into whatever the working directory happens to be.
    /// </summary>
    internal static string ForUnix(string? home, string? xdgVariable, string underHome, string kind)
    {
        bool homeKnown = !string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home);
        if (OperatingSystem.IsMacOS() && homeKnown) return Path.Combine(home!, "Library", "Application Support");
        if (Path.IsPathRooted(xdgVariable)) return xdgVariable!;
        if (homeKnown) return Path.Combine(home!, underHome);
        string folder = TemporaryUserFolder();
        if (Interlocked.Exchange(ref _homelessWarned, 1) == 0)
            Log.Warning($"No home folder is known (HOME is not set and the user database has none); settings and reports are kept under '{folder}', which the system may clear.");
        return Path.Combine(folder, kind);
    }

    /// <summary>
    /// A folder of this user's own under the temporary folder, created private (owner only). One that
    /// already stands there but is a link or belongs to someone else is not used: a fresh private
    /// folder with a unique name takes its place.
    /// </summary>
    internal static string TemporaryUserFolder()
    {
        string name = "cash-arena-" + string.Concat(Environment.UserName.Where(char.IsAsciiLetterOrDigit));
        string folder = Path.Combine(Path.GetTempPath(), name);
        try
        {
            var info = OperatingSystem.IsWindows()
                ? Directory.CreateDirectory(folder)
                : Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (info.LinkTarget is null && FileNodes.IsOwnedByCurrentUser(folder)) return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return _fresh ??= Directory.CreateTempSubdirectory(name + "-").FullName;
    }

    private static string? _fresh;

    private static string? Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
