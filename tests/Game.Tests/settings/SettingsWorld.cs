/*
 * Builds a settings screen for tests: two sliders, two switches and a language list, a
 * Setting_menu that refers to them, and a listener from each widget to its handler in the menu. By
 * default the constructor also steps the world once, which lets the menu load the stored values.
 * Passing false for start leaves that step to the test, so it can subscribe first.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

/// <summary>A settings screen wired the way the scene wires it: each widget's change runs its handler.</summary>
internal sealed class SettingsScreenFixture
{
    public SettingsScreenFixture(MatchWorld world, bool start = true)
    {
        World = world;
        var o = world.Create("Settings");
        Effect = o.CreateChild("Effect_sound_slider").AddComponent<UiSlider>();
        Music = o.CreateChild("Music_slider").AddComponent<UiSlider>();
        Alert = o.CreateChild("Alert_toggle").AddComponent<UiSwitch>();
        Vibration = o.CreateChild("Vibration_toggle").AddComponent<UiSwitch>();
        Language = o.CreateChild("Language_option").AddComponent<UiDropDown>();
        // A stored index without a caption, such as 5, then stays in the widget as it is.
        Language.KeepsUnlistedValue = true;
        Language.SetOptions(["Русский", "English", "日本語", "Українська"]);
        Menu = world.AddConfigured<Setting_menu>(o, m =>
        {
            m.Effect_sound_slider = Effect;
            m.Music_slider = Music;
            m.Alert_toggle = Alert;
            m.Vibration_toggle = Vibration;
            m.Language_option = Language;
        });
        // The handlers are attached before the first step, so values that the menu loads into the
        // widgets already reach its listeners.
        Effect.OnValueChanged.Add(Menu, nameof(Setting_menu.Sound_effect_control));
        Music.OnValueChanged.Add(Menu, nameof(Setting_menu.Sound_music_control));
        Alert.OnValueChanged.Add(Menu, nameof(Setting_menu.Alert_control));
        Vibration.OnValueChanged.Add(Menu, nameof(Setting_menu.Vibration_control));
        Language.OnValueChanged.Add(Menu, nameof(Setting_menu.Language_control));
        if (start) world.Step();
    }

    public MatchWorld World { get; }
    public Setting_menu Menu { get; }
    public UiSlider Effect { get; }
    public UiSlider Music { get; }
    public UiSwitch Alert { get; }
    public UiSwitch Vibration { get; }
    public UiDropDown Language { get; }
}
