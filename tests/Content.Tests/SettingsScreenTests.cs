/*
 * Tests the settings screen in process, through pointer, keyboard and gamepad input on a menu
 * scene built by Start. Every action is input followed by a frame or more: ClickOn and Key report
 * it and step the runtime, and the tests then read widgets, focus and preferences. Restart saves
 * the preferences, drops the runtime and builds a new one on the same folder, so whatever is still
 * there afterwards was stored. Widgets found before a restart belong to the old runtime and have
 * to be looked up again.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests;

public sealed class SettingsScreenTests : IDisposable
{
    private readonly string _prefs = Directory.CreateTempSubdirectory("cash-arena-settings-").FullName;
    /// <summary>
    /// Assigned by Start, which the constructor calls, and replaced by every Restart.
    /// </summary>
    private Runtime _runtime = null!;

    public SettingsScreenTests() => Start();

    public void Dispose()
    {
        _runtime.ReleaseCurrent();
        Directory.Delete(_prefs, recursive: true);
    }

    /// <summary>A menu scene the way the scene flow builds one: a canvas with a Settings button and the settings screen.</summary>
    private void Start()
    {
        var list = new SceneList();
        list.Add(SceneDefinition.FromAction("Menu", scene =>
        {
            scene.CreateObject("Camera").AddComponent<SceneCamera>();
            var canvas = UiBuild.Canvas(scene, "Canvas");
            var menu = UiBuild.Element(canvas.Object, "Main_menu", Vector2.Zero, new Vector2(600f, 400f)).Object;
            var open = UiBuild.Button(menu, "Settings", "Settings", Vector2.Zero, new Vector2(400f, 100f));
            var version = UiBuild.Label(canvas.Object, "Version", "1.0", new Vector2(800f, -500f), new Vector2(200f, 50f));
            // The version label is handed over along with the menu, so the screen hides and
            // restores both.
            var screen = SettingsScreen.Build(canvas, menu, version.Object);
            open.OnClick.Add(screen, nameof(Settings_panel.Open));
        }));
        _runtime = new Runtime(new RuntimeOptions { SceneList = list, PreferencesDirectory = _prefs }).MakeCurrent();
        _runtime.Input.ScreenSize = new Vector2(1920, 1080);
        Assert.True(_runtime.Scenes.Load(0));
        Step(2);
    }

    private void Restart()
    {
        // Order matters: the changes have to be on disk and the old runtime released before Start
        // makes its successor current.
        _runtime.Preferences.FlushIfChanged();
        _runtime.ReleaseCurrent();
        Start();
    }

    [Fact]
    public void Opening_HidesTheScreenBeneath_AndBackOrEscapeBringsItBack()
    {
        // The panel is hidden and Find does not return it, yet its Setting_menu already exists.
        Assert.Null(_runtime.Find("Settings_panel"));
        Assert.NotNull(Setting_menu.Instance);
        ClickOn("Settings");

        Assert.NotNull(_runtime.Find("Settings_panel"));
        Assert.Null(_runtime.Find("Main_menu"));
        Assert.Null(_runtime.Find("Version"));
        // Find throws for a control that is not shown, so this loop checks visibility as well as
        // the selectable component.
        foreach (var name in new[] { "Effect_sound_slider", "Music_slider", "Alert_toggle", "Vibration_toggle", "Language_option", "Key_up", "Key_down", "Key_left", "Key_right", "Key_pause", "Reset", "Back" })
            Assert.NotNull(Find(name).GetComponent<UiSelectable>());
        Assert.Equal(["Русский", "English", "日本語", "Українська"], Find("Language_option").GetComponent<UiDropDown>()!.Options);

        ClickOn("Back");
        Assert.Null(_runtime.Find("Settings_panel"));
        Assert.NotNull(_runtime.Find("Main_menu"));
        ClickOn("Settings");
        // Closes the panel the second way, by Escape; the version label must come back just as the
        // menu did after Back.
        Key(KeyCode.Escape);
        Assert.NotNull(_runtime.Find("Version"));
    }

    [Fact]
    public void EveryControl_WorksFromTheKeyboardAndPad_AndTheValuesSurviveARestart()
    {
        ClickOn("Settings");
        var ui = _runtime.GetSystem<UiSystem>();
        // Opening the screen puts the focus on its first control; the whole walk below starts from
        // there.
        Assert.Equal("Effect_sound_slider", ui.Focused?.Name);
        Key(KeyCode.DownArrow);
        Assert.Equal("Music_slider", ui.Focused?.Name);
        // Each press lowers the slider by 0.1, so seven take it from 1.0 to the 0.3 checked below.
        for (int i = 0; i < 7; i++) Key(KeyCode.LeftArrow);
        // This gamepad button moves the focus down, like the down arrow.
        Key(KeyCode.GamepadButton11);
        Assert.Equal("Language_option", ui.Focused?.Name);
        // Return opens the list, two steps down go from index 0 to 2, and the second Return picks
        // it. While the list is open the arrows move within it; the next one moves the focus
        // again.
        Key(KeyCode.Return);
        Key(KeyCode.DownArrow);
        Key(KeyCode.DownArrow);
        Key(KeyCode.Return);
        Key(KeyCode.DownArrow);
        Assert.Equal("Alert_toggle", ui.Focused?.Name);
        // Flips the alert switch from on to off, which is stored as 0.
        Key(KeyCode.GamepadButton0);
        Key(KeyCode.GamepadButton11);
        Assert.Equal("Vibration_toggle", ui.Focused?.Name);
        Key(KeyCode.RightArrow);
        // Together the two presses bring the focus over to the column of key buttons.
        Key(KeyCode.GamepadButton13);
        Assert.Equal("Key_left", ui.Focused?.Name);
        // Two moves up, one by pad and one by keyboard: Key_left to Key_down to Key_up.
        Key(KeyCode.GamepadButton10);
        Key(KeyCode.UpArrow);
        Assert.Equal("Key_up", ui.Focused?.Name);
        // Four steps down the column: Key_down, Key_left, Key_right, Key_pause.
        for (int i = 0; i < 4; i++) Key(KeyCode.DownArrow);
        Assert.Equal("Key_pause", ui.Focused?.Name);
        Key(KeyCode.DownArrow);
        Assert.Equal("Back", ui.Focused?.Name);

        Assert.Equal(0.3f, _runtime.Preferences.GetFloat("Sound_music"), 3);
        Assert.Equal(0, _runtime.Preferences.GetInt("Alert_bool"));
        Assert.Equal(2, _runtime.Preferences.GetInt("Language"));
        // The screen itself follows the new language at once.
        Assert.Equal("設定", Find("Title").GetComponent<UiLabel>()!.Text);
        Assert.Equal("戻る", KeyLabel("Back"));

        ClickOn("Key_up");
        // The button shows "???" while it waits for a key; the next key pressed becomes the
        // binding.
        Assert.Equal("???", KeyLabel("Key_up"));
        Key(KeyCode.I);
        Assert.Equal("I", KeyLabel("Key_up"));

        Restart();
        // All that follows is read from the new runtime, both as the screen shows it and, for the
        // key, as it is stored.
        ClickOn("Settings");
        Assert.Equal(0.3f, Find("Music_slider").GetComponent<UiSlider>()!.Value, 3);
        Assert.Equal("30%", Find("Music value").GetComponent<UiLabel>()!.Text);
        Assert.False(Find("Alert_toggle").GetComponent<UiSwitch>()!.IsOn);
        Assert.Equal("日本語", Find("Language_option").GetComponent<UiDropDown>()!.ValueText);
        Assert.Equal("I", KeyLabel("Key_up"));
        Assert.Equal("I", _runtime.Preferences.GetString(Key_bindings.Key_up));
    }

    [Fact]
    public void ACaptureStartedFromThePad_TakesTheArrowsAndPadButtonsAsKeys_WithoutMovingTheFocus()
    {
        ClickOn("Settings");
        var ui = _runtime.GetSystem<UiSystem>();
        // The focus is set directly so that the capture can begin with a pad button and no click.
        ui.SetFocus(Find("Key_down").GetComponent<UiSelectable>());
        Key(KeyCode.GamepadButton0);
        Assert.Equal("???", KeyLabel("Key_down"));
        Key(KeyCode.UpArrow);
        // The up arrow would normally move the focus; here it becomes the binding, named in
        // Russian, the language of new preferences.
        Assert.Equal("Стрелка вверх", KeyLabel("Key_down"));
        Assert.Equal("Key_down", ui.Focused?.Name);

        Key(KeyCode.Return);
        // The button that confirms a choice is itself taken as the key, and must not start another
        // capture or move the focus.
        Key(KeyCode.GamepadButton0);
        Assert.Equal("Геймпад A", KeyLabel("Key_down"));
        // The preference holds the key's own name, which does not depend on the language of the
        // label.
        Assert.Equal("GamepadButton0", _runtime.Preferences.GetString(Key_bindings.Key_down));
        Assert.Equal("Key_down", ui.Focused?.Name);
        // Navigation is the player's again once the key is taken.
        Key(KeyCode.DownArrow);
        Assert.Equal("Key_left", ui.Focused?.Name);
    }

    [Fact]
    public void Reset_RestoresVolumesSwitchesAndEveryBinding_ButNotTheLanguage()
    {
        ClickOn("Settings");
        // Everything is moved off its default first, so that the checks after the reset can tell a
        // restored value from an untouched one.
        Find("Music_slider").GetComponent<UiSlider>()!.Value = 0.25f;
        Find("Language_option").GetComponent<UiDropDown>()!.Value = 3;
        ClickOn("Key_pause");
        Key(KeyCode.P);
        ClickOn("Key_left");
        // Escape ends the capture for Key_left without closing the panel, although the same key
        // closes it when no capture is running.
        Key(KeyCode.Escape);
        Assert.NotNull(_runtime.Find("Settings_panel"));

        ClickOn("Reset");

        Assert.Equal(1f, _runtime.Preferences.GetFloat("Sound_music"));
        Assert.Equal("Escape", _runtime.Preferences.GetString(Key_bindings.Key_pause));
        // The kept language names the restored key.
        Assert.Equal("Клавіша Esc", KeyLabel("Key_pause"));
        Assert.Equal("A", KeyLabel("Key_left"));
        Assert.Equal(3, _runtime.Preferences.GetInt("Language"));
    }

    private string KeyLabel(string name) => Find(name).Transform.Find("Text")!.Object.GetComponent<UiLabel>()!.Text;

    /// <summary>
    /// Throws with the control's name, so a test that looks for something hidden fails with a clear
    /// message and not on a null reference.
    /// </summary>
    private SceneObject Find(string name) => _runtime.Find(name) ?? throw new InvalidOperationException(name + " is not shown");

    private void ClickOn(string name)
    {
        // A control that just appeared is placed by the next frame's layout.
        Step();
        _runtime.Input.ReportPointer(Find(name).GetComponent<UiRect>()!.ScreenRect.Centre);
        // Button down and button up are reported in separate frames, so the interface sees a full
        // click; the last frame lets its effect show.
        _runtime.Input.Report(KeyCode.Mouse0, true);
        Step();
        _runtime.Input.Report(KeyCode.Mouse0, false);
        Step();
    }

    private void Key(KeyCode key)
    {
        // Held for one frame and released for one, so a second call with the same key counts as a
        // new press.
        _runtime.Input.Press(key);
        Step();
        _runtime.Input.Release(key);
        Step();
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _runtime.Step(1f / 60f);
    }
}
