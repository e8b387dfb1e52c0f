namespace CashArena.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Opens covering the whole screen (borderless); F11 or Alt+Enter switches at any time.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Waits for the display's refresh before showing a frame.</summary>
    public bool Vsync { get; init; } = true;

    /// <summary>Frame-rate cap; null for none beyond vsync (or 240 without vsync).</summary>
    public int? TargetFps { get; init; }

    public string Title { get; init; } = "CashArena";

    /// <summary>Smooths edges with 4× multisampling.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Folder whose language files name the characters the font atlas must hold.</summary>
    public string? LanguageFolder { get; init; }
}
