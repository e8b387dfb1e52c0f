using System.Globalization;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Lets tools outside the game (the match trace) hear every stored settings change and every sound
/// the sound components play. The settings components report here only when a tool has registered
/// it with the runtime, so an ordinary run pays nothing.
/// </summary>
public sealed class Settings_observer : EngineSystem
{
    /// <summary>A setting was stored: its preference key and its value (a number, true/false, or a key name).</summary>
    public event Action<Setting_change>? Setting_stored;

    /// <summary>A sound component started a clip.</summary>
    public event Action<Sound_play>? Sound_played;

    internal static void Stored(Runtime runtime, string name, float value) =>
        Report(runtime, name, value.ToString("0.######", CultureInfo.InvariantCulture), false);

    internal static void Stored(Runtime runtime, string name, int value) =>
        Report(runtime, name, value.ToString(CultureInfo.InvariantCulture), false);

    internal static void Stored(Runtime runtime, string name, bool value) => Report(runtime, name, value ? "true" : "false", false);

    internal static void Stored_text(Runtime runtime, string name, string value) => Report(runtime, name, value, true);

    // Reported to the runtime that hosts the component, whichever runtime is stepping now.
    internal static void Played(Runtime runtime, SoundClip clip, Type_sound type, float volume, bool loop)
    {
        var observer = runtime.FindSystem<Settings_observer>();
        observer?.Sound_played?.Invoke(new Sound_play(clip.Name, type, volume, loop));
    }

    private static void Report(Runtime runtime, string name, string value, bool isText)
    {
        var observer = runtime.FindSystem<Settings_observer>();
        observer?.Setting_stored?.Invoke(new Setting_change(name, value, isText));
    }
}
