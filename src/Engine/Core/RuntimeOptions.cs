namespace CashArena.Engine;

/// <summary>How a runtime is set up by its host.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the shared random generator; null (the shipped game) leaves it unseeded.</summary>
    public int? Seed { get; init; }

    /// <summary>Folder of the preference file; null keeps preferences in memory only (tests).</summary>
    public string? PreferencesDirectory { get; init; }

    /// <summary>Folder of files the game can make again but keeps between runs (pictures it drew); null keeps none (tests).</summary>
    public string? CacheDirectory { get; init; }

    /// <summary>The build's scene list.</summary>
    public SceneList? SceneList { get; init; }

    /// <summary>Version string the application reports.</summary>
    public string Version { get; init; } = "0.1.0";

    /// <summary>Opens http and https links; null uses the system browser.</summary>
    public Action<Uri>? LinkOpener { get; init; }

    /// <summary>Opens http and https links; wins over <see cref="LinkOpener"/>; null uses the system browser.</summary>
    public ILinkOpener? Links { get; init; }

    /// <summary>Decodes video clips; null uses the ffmpeg programs.</summary>
    public IVideoDecoder? VideoDecoder { get; init; }

    /// <summary>
    /// True when no window will ever show this run (the headless host): work whose only result is
    /// pixels nobody sees, such as pictures of other scenes for a menu, is left out.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>Folder of the files that ship with the application; null: "Packaged" beside the executable.</summary>
    public string? PackagedFilesDirectory { get; init; }
}
