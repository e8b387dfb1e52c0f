/*
 * Builds a small menu scene with the real settings screen, opens it in the constructor and then
 * changes the language drop-down, hovers over controls or sets key bindings. Expected captions are
 * not written out in most checks: Text reads them from the packaged language files, while the
 * widgets show what the running screen made of them. A language is chosen by index, in the order
 * Russian, English, Japanese, Ukrainian, and new preferences start at index 0. Each test has its
 * own runtime and preferences folder, both given up in Dispose.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests;

/// <summary>The settings screen in four languages: a choice in the language list relabels every caption at once, and every control shows its hint.</summary>
public sealed class SettingsLanguageTests : IDisposable
{
    private static readonly string[] Codes = ["Ru", "Eng", "Jap", "Ukr"];
    private readonly string _prefs = Directory.CreateTempSubdirectory("cash-arena-lang-").FullName;
    private readonly Runtime _runtime;

    public SettingsLanguageTests()
    {
        var list = new SceneList();
        list.Add(SceneDefinition.FromAction("Menu", scene =>
        {
            scene.CreateObject("Camera").AddComponent<SceneCamera>();
            var canvas = UiBuild.Canvas(scene, "Canvas");
            var menu = UiBuild.Element(canvas.Object, "Main_menu", Vector2.Zero, new Vector2(600f, 400f)).Object;
            var open = UiBuild.Button(menu, "Settings", "Settings", Vector2.Zero, new Vector2(400f, 100f));
            // The button calls the settings panel's Open method by name, so renaming that method
            // has to reach this listener too; nameof sees to it.
            open.OnClick.Add(SettingsScreen.Build(canvas, menu), nameof(Settings_panel.Open));
        }));
        _runtime = new Runtime(new RuntimeOptions { SceneList = list, PreferencesDirectory = _prefs }).MakeCurrent();
        _runtime.Input.ScreenSize = new Vector2(1920, 1080);
        Assert.True(_runtime.Scenes.Load(0));
        Step(2);
        // Opens the screen through the button's own listener; the two frames after it let the
        // panel appear and be laid out before a test reads rectangles.
        _runtime.Find("Settings")!.GetComponent<UiButton>()!.OnClick.Invoke();
        Step(2);
    }

    public void Dispose()
    {
        // The runtime stops being the current one before its preferences folder is deleted.
        _runtime.ReleaseCurrent();
        Directory.Delete(_prefs, recursive: true);
    }

    /// <summary>
    /// Looks up the expected caption: the index gives a language code, code and folder give the
    /// file's path, and element and attribute pick the text in it. A missing file or entry gives no
    /// text to match, so the comparison cannot pass by accident.
    /// </summary>
    private static string Text(string folder, int index, string element, string attribute)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Packaged", Lang_manager.Relative_path(folder, Lang_manager.Language_code(index)));
        return Lang_manager.Find_text(SafeXmlReader.ReadFile(path)!, element, attribute)!;
    }

    private List<Lang_manager> Texts()
    {
        var texts = new List<Lang_manager>();
        // Inactive captions are included, as hidden ones must be relabelled as well.
        _runtime.ActiveScene.FindComponents(texts, includeInactive: true);
        // Captions directly under a "Description_hint" object are left out of the list.
        texts.RemoveAll(t => t.Object.Parent?.Name == "Description_hint");
        return texts;
    }

    [Fact]
    public void ChoosingALanguage_RelabelsEveryCaptionAtOnce()
    {
        var list = _runtime.Find("Language_option")!.GetComponent<UiDropDown>()!;
        var texts = Texts();
        // Guards the Assert.All checks below, which would pass on an empty list.
        Assert.True(texts.Count >= 16, $"{texts.Count} localized captions");
        Assert.All(texts, t => Assert.Equal(Text(t.Folder_name, 0, t.Indificator, t.Text_name), t.GetComponent<UiLabel>()!.Text));
        // Every value differs from the one before it, so each assignment is a real change. The row
        // returns to 0 once and ends on 2, which the Japanese title below depends on. No frame is
        // stepped, so the captions must change within the assignment.
        foreach (int index in new[] { 1, 2, 3, 0, 2 })
        {
            list.Value = index;
            Assert.Equal(index, _runtime.Preferences.GetInt("Language"));
            Assert.All(texts, t => Assert.Equal(Text(t.Folder_name, index, t.Indificator, t.Text_name), t.GetComponent<UiLabel>()!.Text));
        }
        Assert.Equal("設定", _runtime.Find("Title")!.GetComponent<UiLabel>()!.Text);
    }

    [Theory]
    [InlineData("Effect_sound_slider", "Hint_down_left", "Effects")]
    [InlineData("Language_option", "Hint_up_left", "Language")]
    [InlineData("Key_up", "Hint_down_right", "Up")]
    [InlineData("Back", "Hint_up_right", "Back")]
    public void HoveringAControl_ShowsItsHintBesideIt_InTheChosenLanguage_AndLeavingHidesIt(string control, string hint, string attribute)
    {
        _runtime.Find("Language_option")!.GetComponent<UiDropDown>()!.Value = 3;
        var rect = _runtime.Find(control)!.GetComponent<UiRect>()!.ScreenRect;
        _runtime.Input.ReportPointer(rect.Centre);
        Step(2);
        var shown = _runtime.Find(hint);
        Assert.NotNull(shown);
        Assert.Equal(Text("Settings", 3, "Hints", attribute), shown.Transform.Find("Text")!.Object.GetComponent<UiLabel>()!.Text);
        // Beside the control, not over its middle, and inside the window.
        var at = shown.GetComponent<UiRect>()!.ScreenRect;
        // Tells "beside" from "on top": a hint that covered the control's middle would lie under
        // the pointer.
        Assert.False(at.Contains(rect.Centre));
        Assert.True(at.X >= 0 && at.Y >= 0 && at.X + at.Width <= 1920 && at.Y + at.Height <= 1080, $"{hint} at {at}");
        // A "down" hint starts at the control's lower edge and an "up" hint ends at its upper
        // edge, within 20 pixels. For a control with Y 300 and height 60, a "down" hint may start
        // anywhere from 340 to 380. The float argument is a tolerance; an int there would mean
        // decimal places.
        Assert.Equal(hint.Contains("down") ? rect.Y + rect.Height : rect.Y, hint.Contains("down") ? at.Y : at.Y + at.Height, 20f);

        // Ten pixels above the window's bottom edge, away from the control.
        _runtime.Input.ReportPointer(new Vector2(960f, 1070f));
        Step();
        Assert.Null(_runtime.Find(hint));
    }

    /// <summary>
    /// The array holds the expected label by language index. The rows cover the keyboard, mouse,
    /// gamepad and number pad; a letter such as D reads the same in all four.
    /// </summary>
    [Theory]
    [InlineData(Key_bindings.Key_pause, "Escape", new[] { "Клавиша Esc", "Esc", "Escキー", "Клавіша Esc" })]
    [InlineData(Key_bindings.Key_left, "LeftArrow", new[] { "Стрелка влево", "Left Arrow", "左矢印キー", "Стрілка ліворуч" })]
    [InlineData(Key_bindings.Key_up, "Mouse0", new[] { "Левая кнопка мыши", "Mouse Left", "マウス左ボタン", "Ліва кнопка миші" })]
    [InlineData(Key_bindings.Key_down, "GamepadButton10", new[] { "Крестовина вверх", "Pad Up", "十字キー上", "Хрестовина вгору" })]
    [InlineData(Key_bindings.Key_right, "Keypad4", new[] { "Цифр. 4", "Keypad 4", "テンキー 4", "Цифр. 4" })]
    [InlineData(Key_bindings.Key_right, "D", new[] { "D", "D", "D", "D" })]
    public void AKeyButton_NamesItsKeyInTheChosenLanguage_AtOnce_WhileTheStoredBindingStaysTheKeysName(string button, string key, string[] shown)
    {
        var widget = _runtime.Find(button)!.GetComponent<Input_setting>()!;
        // Preference and widget are set separately, because the test bypasses the capture that
        // would normally change both.
        _runtime.Preferences.SetString(button, key);
        widget.Active_key_code = KeyNames.FromName(key);
        var list = _runtime.Find("Language_option")!.GetComponent<UiDropDown>()!;
        foreach (int index in new[] { 2, 3, 1, 0 })
        {
            list.Value = index;
            Assert.Equal(shown[index], widget.Button_text!.Text);
            Assert.Equal(key, _runtime.Preferences.GetString(button));
        }
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _runtime.Step(1f / 60f);
    }
}
