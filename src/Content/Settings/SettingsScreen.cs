using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// The settings screen, built into a scene's canvas (1920 × 1080 layout) so the main menu and the
/// pause menu can open it: effect and music sliders, the alerts and vibration switches, the language
/// list, one binding button per match control, Reset and Back. The controller and the panel switch
/// sit on an object that is active from the scene's first frame; only the panel is shown and hidden.
/// </summary>
public static class SettingsScreen
{
    /// <summary>The languages in language-index order, each named in its own language.</summary>
    public static readonly string[] Languages = ["Русский", "English", "日本語", "Українська"];

    private static readonly Color4 Ink = Color4.FromHex("#1f2a44");
    private static readonly Color4 Muted = Color4.FromHex("#55607a");
    private static readonly Color4 Accent = Color4.FromHex("#3d7bff");
    private static readonly UiSprite Card = new("Settings card", SpriteShape.RoundedRectangle) { CornerRadius = 36f };
    private static readonly UiSprite ButtonShape = new("Settings button", SpriteShape.RoundedRectangle) { CornerRadius = 28f, Outline = new Color4(0.3f, 0.35f, 0.45f, 0.6f), OutlineWidth = 2f };

    private static readonly (string Name, string Action, KeyCode Default)[] Bindings =
    [
        (Key_bindings.Key_up, "Up", Key_bindings.Default_up),
        (Key_bindings.Key_down, "Down", Key_bindings.Default_down),
        (Key_bindings.Key_left, "Left", Key_bindings.Default_left),
        (Key_bindings.Key_right, "Right", Key_bindings.Default_right),
        (Key_bindings.Key_pause, "Pause", Key_bindings.Default_pause),
    ];

    /// <summary>
    /// Builds the settings screen into <paramref name="canvas"/>, closed. Wire the opening button to
    /// <see cref="Settings_panel.Open"/>; everything in <paramref name="hideWhileOpen"/> is hidden
    /// while the screen is open. Build it after the canvas's other content so it is drawn on top.
    /// </summary>
    public static Settings_panel Build(UiCanvas canvas, params SceneObject[] hideWhileOpen)
    {
        var scene = canvas.Object.Scene ?? throw new ArgumentException("The canvas must be in a scene.", nameof(canvas));
        SceneAudio.Ensure(scene);

        var controller = scene.CreateObject("Setting_menu", canvas.Transform);
        controller.SetActive(false);
        var menu = controller.AddComponent<Setting_menu>();
        var switcher = controller.AddComponent<Settings_panel>();

        var panelRect = UiBuild.Element(canvas.Object, "Settings_panel", Vector2.Zero, Vector2.Zero);
        panelRect.StretchToParent();
        var panel = panelRect.Object;
        // Opaque: nothing of the screen beneath shows through.
        UiBuild.FullScreenImage(panel, "Backdrop", Color4.FromHex("#17213a"));
        var card = Image(panel, "Card", new Vector2(0f, 0f), new Vector2(1760f, 960f), Color4.FromHex("#f4f6fb"), Card).Object;
        Local(Text(card, "Title", "SETTINGS", new Vector2(0f, 400f), new Vector2(1000f, 100f), 80f, Ink), "Screen", "Title");

        // Left column: sound, switches, language.
        Local(Text(card, "Sound heading", "Sound", new Vector2(-460f, 290f), new Vector2(780f, 60f), 46f, Accent, TextAlign.Left), "Screen", "Sound");
        var effect = SliderRow(card, "Effect_sound_slider", "Effects", 200f);
        var music = SliderRow(card, "Music_slider", "Music", 100f);
        Local(Text(card, "Language label", "Language", new Vector2(-700f, 0f), new Vector2(300f, 70f), 42f, Ink, TextAlign.Left), "Screen", "Language");
        var language = UiBuild.DropDown(card, "Language_option", Languages, new Vector2(-300f, 0f), new Vector2(480f, 84f), 40f);
        language.KeepsUnlistedValue = true;
        // The switches line up with the column above, so Down walks from the list to them.
        var alert = SwitchRow(card, "Alert_toggle", "Alerts", -100f);
        var vibration = SwitchRow(card, "Vibration_toggle", "Vibration", -200f);
        language.OptionHeight = 72f;

        // Right column: one binding button per match control.
        Local(Text(card, "Keys heading", "Keys", new Vector2(490f, 290f), new Vector2(640f, 60f), 46f, Accent, TextAlign.Left), "Keys", "Heading");
        var notice = Text(card, "Swap_notice", "", new Vector2(490f, -335f), new Vector2(700f, 56f), 36f, Color4.FromHex("#b45309"));
        notice.Object.SetActive(false);
        var keyButtons = new List<UiButton>();
        for (int i = 0; i < Bindings.Length; i++)
        {
            var (name, action, defaultKey) = Bindings[i];
            float y = 200f - i * 100f;
            var actionLabel = Local(Text(card, action + " label", action, new Vector2(300f, y), new Vector2(260f, 70f), 42f, Ink, TextAlign.Left), "Keys", action);
            var button = Button(card, name, "", new Vector2(640f, y), new Vector2(340f, 80f), Color4.White, Ink);
            var widgetHolder = button.Object;
            widgetHolder.SetActive(false);
            var widget = widgetHolder.AddComponent<Input_setting>();
            widget.Button_text = widgetHolder.Transform.Find("Text")!.Object.GetComponent<UiLabel>();
            // Key names run long in some languages ("Натискання правого стіка"): they draw smaller, never over the edge.
            widget.Button_text!.ShrinkToFit = true;
            widget.Button_text.Object.GetComponent<UiRect>()!.Size = new Vector2(-32f, 0f);
            widget.Save_key_name = name;
            widget.Default_key_code = defaultKey;
            widget.Action_name = action;
            widget.Action_label = actionLabel;
            widget.Swap_notice = notice;
            widgetHolder.SetActive(true);
            button.OnClick.Add(widget, nameof(Input_setting.ButtonSetKey));
            keyButtons.Add(button);
        }
        Local(Text(card, "Keys hint", "Arrow keys always steer too. ESC cancels a change.", new Vector2(490f, -275f), new Vector2(700f, 50f), 30f, Muted), "Keys", "Hint");

        var reset = Button(card, "Reset", "RESET", new Vector2(-220f, -400f), new Vector2(380f, 100f), Color4.FromHex("#e5484d"), Color4.White);
        var back = Button(card, "Back", "BACK", new Vector2(220f, -400f), new Vector2(380f, 100f), Accent, Color4.White);
        Local(Caption(reset), "Screen", "Reset");
        Local(Caption(back), "Screen", "Back");

        menu.Effect_sound_slider = effect;
        menu.Music_slider = music;
        menu.Alert_toggle = alert;
        menu.Vibration_toggle = vibration;
        menu.Language_option = language;
        effect.OnValueChanged.Add(menu, nameof(Setting_menu.Sound_effect_control));
        music.OnValueChanged.Add(menu, nameof(Setting_menu.Sound_music_control));
        alert.OnValueChanged.Add(menu, nameof(Setting_menu.Alert_control));
        vibration.OnValueChanged.Add(menu, nameof(Setting_menu.Vibration_control));
        language.OnValueChanged.Add(menu, nameof(Setting_menu.Language_control));
        reset.OnClick.Add(menu, nameof(Setting_menu.Reset_setting));
        back.OnClick.Add(switcher, nameof(Settings_panel.Close));
        foreach (var b in keyButtons) SceneAudio.ButtonSounds(b);
        SceneAudio.ButtonSounds(reset);
        SceneAudio.ButtonSounds(back);

        SettingsHints.Apply(card);
        switcher.Panel = panel;
        switcher.First_focus = effect;
        switcher.Language_list = language;
        foreach (var o in hideWhileOpen)
            if (o is not null) switcher.Hide_while_open.Add(o);
        panel.SetActive(false);
        controller.SetActive(true);
        return switcher;
    }

    private static UiSlider SliderRow(SceneObject card, string name, string caption, float y)
    {
        Local(Text(card, caption + " label", caption, new Vector2(-700f, y), new Vector2(300f, 70f), 42f, Ink, TextAlign.Left), "Screen", caption);
        var slider = UiBuild.Slider(card, name, new Vector2(-300f, y), new Vector2(480f, 30f));
        // Full volume as built, like the first-run value, so showing the stored value rewrites nothing.
        slider.SetValueSilently(1f);
        var readout = Text(card, caption + " value", "", new Vector2(70f, y), new Vector2(120f, 60f), 38f, Muted, TextAlign.Right);
        slider.ValueChanged += v => readout.Text = Percent(v);
        readout.Text = Percent(slider.Value);
        return slider;
    }

    private static UiSwitch SwitchRow(SceneObject card, string name, string caption, float y)
    {
        Local(Text(card, caption + " label", caption, new Vector2(-700f, y), new Vector2(300f, 70f), 42f, Ink, TextAlign.Left), "Screen", caption);
        var toggle = UiBuild.Switch(card, name, "", new Vector2(-480f, y), 64f, 42f);
        toggle.SetSilently(true);
        return toggle;
    }

    /// <summary>Folder of the settings screen's language files.</summary>
    public const string LanguageFolder = "Settings";

    // Shown in the player's language, and again in the new one as soon as the list changes it.
    private static UiLabel Local(UiLabel label, string element, string attribute)
    {
        Localized.Text(label, LanguageFolder, element, attribute);
        return label;
    }

    private static UiLabel Caption(UiButton button) => button.Object.Transform.Find("Text")!.Object.GetComponent<UiLabel>()!;

    private static string Percent(float value) => ((int)MathF.Round(value * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    private static UiButton Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Color4 colour, Color4 ink)
    {
        var button = UiBuild.Button(parent, name, caption, position, size, 44f);
        var image = button.Object.GetComponent<UiImage>()!;
        image.Color = colour;
        image.Sprite = ButtonShape;
        button.Object.Transform.Find("Text")!.Object.GetComponent<UiLabel>()!.Color = ink;
        return button;
    }

    private static UiImage Image(SceneObject parent, string name, Vector2 position, Vector2 size, Color4 colour, UiSprite sprite)
    {
        var image = UiBuild.Image(parent, name, position, size, colour, sprite);
        image.HitTarget = false;
        return image;
    }

    private static UiLabel Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color4 colour, TextAlign align = TextAlign.Centre)
    {
        var label = UiBuild.Label(parent, name, text, position, size, fontSize, colour, align);
        label.HitTarget = false;
        return label;
    }
}
