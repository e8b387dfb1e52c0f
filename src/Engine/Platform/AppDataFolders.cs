namespace CashArena.Engine;

/// <summary>Per-user folders following each OS's convention.</summary>
public static class AppDataFolders
{
    /// <summary>Settings: $XDG_CONFIG_HOME (or ~/.config) on Linux, %APPDATA% on Windows, ~/Library/Application Support on macOS.</summary>
    public static string UserConfig()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        return Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".config");
    }

    /// <summary>Data: $XDG_DATA_HOME (or ~/.local/share) on Linux, %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS.</summary>
    public static string UserData()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
    }
}
