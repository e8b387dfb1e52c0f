using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// The settings screen's hover hints: every control gets one, with its text from the "Hints"
/// element of the settings screen's language files. Controls are found by their names on the
/// screen's card; a name that is not there stops the build, so a renamed control cannot silently
/// lose its hint.
/// </summary>
internal static class SettingsHints
{
    private static readonly (string Path, HintCorner Corner, string Text)[] Hints =
    [
        ("Effect_sound_slider", HintCorner.BelowLeft, "Effects"),
        ("Music_slider", HintCorner.BelowLeft, "Music"),
        // Above, so the hint and the open list never cover each other.
        ("Language_option", HintCorner.AboveLeft, "Language"),
        ("Alert_toggle", HintCorner.BelowLeft, "Alerts"),
        ("Vibration_toggle", HintCorner.BelowLeft, "Vibration"),
        ("Key_up", HintCorner.BelowRight, "Up"),
        ("Key_down", HintCorner.BelowRight, "Down"),
        ("Key_left", HintCorner.BelowRight, "Left"),
        ("Key_right", HintCorner.BelowRight, "Right"),
        ("Key_pause", HintCorner.BelowRight, "Pause"),
        // The bottom row's hints go up: below it the window ends.
        ("Reset", HintCorner.AboveLeft, "Reset"),
        ("Back", HintCorner.AboveRight, "Back"),
    ];

    /// <summary>Gives each control of the settings card its hint.</summary>
    public static void Apply(SceneObject card)
    {
        foreach (var (path, corner, text) in Hints)
        {
            var control = card.Transform.Find(path)?.Object
                ?? throw new InvalidOperationException($"The settings screen has no '{path}' to give a hint; rename it in {nameof(SettingsHints)} too.");
            HintLayer.Add(control, corner, SettingsScreen.LanguageFolder, "Hints", text);
        }
    }
}
