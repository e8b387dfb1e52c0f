using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// The settings screen in the player's language: its captions come from Languages/Settings, and
/// every control has a hover hint from the same files. Labels and controls are found by their
/// names on the screen's card; a name that is not there stops the build, so a renamed label cannot
/// silently stay in one language.
/// </summary>
internal static class SettingsTexts
{
    public const string Folder = "Settings";

    private static readonly (string Path, string Text)[] Captions =
    [
        ("Title", "Title"),
        ("Sound heading", "Sound"),
        ("Effects label", "Effects"),
        ("Music label", "Music"),
        ("Language label", "Language"),
        ("Alerts label", "Alerts"),
        ("Vibration label", "Vibration"),
        ("Keys heading", "Keys"),
        ("Up label", "Up"),
        ("Down label", "Down"),
        ("Left label", "Left"),
        ("Right label", "Right"),
        ("Pause label", "Pause"),
        ("Keys hint", "Keys_hint"),
        ("Reset/Text", "Reset"),
        ("Back/Text", "Back"),
    ];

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

    /// <summary>Localizes the captions of the settings card and gives each control its hint.</summary>
    public static void Apply(SceneObject card)
    {
        foreach (var (path, text) in Captions)
            Localized.Text(Find(card, path).GetComponent<UiLabel>() ?? throw Missing(path), Folder, "Screen", text);
        foreach (var (path, corner, text) in Hints)
            HintLayer.Add(Find(card, path), corner, Folder, "Hints", text);
    }

    private static SceneObject Find(SceneObject card, string path) => card.Transform.Find(path)?.Object ?? throw Missing(path);

    private static InvalidOperationException Missing(string path) =>
        new($"The settings screen has no '{path}' to localize; rename it in {nameof(SettingsTexts)} too.");
}
