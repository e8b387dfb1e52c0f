/*
 * Builds a user interface scene entirely in code: a panel of widgets on the left, fill images, a
 * scrolling list and a joystick on the right, and a black full-screen image on a second canvas
 * above them. `Definition` wraps `Build` so the scene list can hold the scene and build it on
 * demand. `Build` makes one `WidgetDemoReadout` before the widgets, then hands it the labels,
 * marker and fade image as they are created and registers it for their events. The slider also
 * drives two images directly, without the readout.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content.Demo;

/// <summary>
/// "WidgetDemo": every widget on one canvas, captioned in Latin and Cyrillic, for trying the user
/// interface with mouse, touch, keyboard and gamepad.
/// </summary>
public static class WidgetDemoScene
{
    public const string Name = "WidgetDemo";

    /// <summary>
    /// Each entry serves as both the object name and the text of a heading, with one name row added
    /// under it. The 12 entries give 24 rows, 12 × (44 + 40) = 1008 units high before any spacing,
    /// against a 480 unit scroll area, so the list has something to scroll.
    /// </summary>
    private static readonly string[] Categories =
    [
        "Game designer · Геймдизайнер", "Programmer · Программист", "2D artist · 2D-художник", "3D artist · 3D-художник",
        "Interface artist · Художник интерфейса", "Young author · Юный автор", "Tester · Тестировщик", "Sound designer · Звукорежиссёр",
        "Voice actor · Актёр озвучания", "Level designer · Дизайнер уровней", "Screenwriter · Сценарист", "Special thanks · Особая благодарность",
    ];

    public static SceneDefinition Definition => SceneDefinition.FromAction(Name, Build);

    public static void Build(Scene scene)
    {
        SceneAudio.Ensure(scene);
        var camera = scene.CreateObject("Camera");
        camera.AddComponent<SceneCamera>();
        camera.Transform.Position = new Vector3(0f, 2f, -6f);

        var canvas = UiBuild.Canvas(scene, "Canvas").Object;
        var readout = scene.CreateObject("Readout").AddComponent<WidgetDemoReadout>();

        var panel = UiBuild.Image(canvas, "Widgets", new Vector2(-500f, 0f), new Vector2(820f, 980f), new Color4(1f, 1f, 1f, 0.92f), UiBuild.RoundedPanel).Object;
        UiBuild.Label(panel, "Title", "Widgets · Виджеты", new Vector2(0f, 430f), new Vector2(780f, 70f), 56f);

        var press = UiBuild.Button(panel, "Press", "Press me · Нажми меня", new Vector2(0f, 330f), new Vector2(560f, 90f));
        // Handlers are bound by method name; `nameof` turns a missed rename into a compile error.
        press.OnClick.Add(readout, nameof(WidgetDemoReadout.CountClick));
        readout.CounterLabel = UiBuild.Label(panel, "Clicks", "Clicks · Нажатия: 0", new Vector2(0f, 255f), new Vector2(760f, 50f), 34f);

        readout.VolumeLabel = UiBuild.Label(panel, "Volume label", "Volume · Громкость: 0.50", new Vector2(0f, 190f), new Vector2(760f, 50f), 34f);
        var volume = UiBuild.Slider(panel, "Volume", new Vector2(0f, 135f), new Vector2(600f, 28f));
        // No listener is registered yet, so this value reaches neither the label nor the images.
        // The "0.50" in the label and the two fill amounts of 0.5 below repeat it by hand and must
        // change with it.
        volume.SetValueSilently(0.5f);
        volume.OnValueChanged.Add(readout, nameof(WidgetDemoReadout.ShowVolume));

        var sound = UiBuild.Switch(panel, "Sound", "Sound · Звук", new Vector2(-280f, 55f));
        sound.SetSilently(true);
        sound.OnValueChanged.Add(readout, nameof(WidgetDemoReadout.ShowSound));

        UiBuild.Label(panel, "Language label", "Language · Язык", new Vector2(0f, -25f), new Vector2(760f, 50f), 34f);
        var language = UiBuild.DropDown(panel, "Language", ["English", "Русский", "日本語"], new Vector2(0f, -95f), new Vector2(520f, 70f));
        language.OnValueChanged.Add(readout, nameof(WidgetDemoReadout.ShowLanguage));

        var disabled = UiBuild.Button(panel, "Disabled", "Disabled · Недоступно", new Vector2(0f, -200f), new Vector2(560f, 90f));
        disabled.Interactable = false;

        var link = UiBuild.Label(panel, "Link", "Hover me · Наведи на меня", new Vector2(0f, -290f), new Vector2(600f, 56f), 38f);
        link.Object.AddComponent<DemoHoverColour>().Text = link;

        readout.StatusLabel = UiBuild.Label(panel, "Status", "Use mouse, touch, keys or gamepad · Мышь, касание, клавиши или геймпад",
            new Vector2(0f, -400f), new Vector2(760f, 110f), 30f, new Color4(0.25f, 0.25f, 0.3f));

        // Fill amounts follow the slider through bindings to the images' own property.
        var bar = UiBuild.Image(canvas, "Bar", new Vector2(300f, 380f), new Vector2(460f, 44f), new Color4(0.95f, 0.6f, 0.1f), UiBuild.RoundedPanel);
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0.5f;
        var pie = UiBuild.Image(canvas, "Pie", new Vector2(700f, 380f), new Vector2(170f, 170f), new Color4(0.2f, 0.7f, 0.4f));
        pie.Fill = ImageFill.Radial;
        pie.FillAmount = 0.5f;
        // These listeners join `ShowVolume` on the same event, but target a property: a slider
        // value of 0.25 sets both fill amounts to 0.25.
        volume.OnValueChanged.Add(bar, nameof(UiImage.FillAmount)).Add(pie, nameof(UiImage.FillAmount));
        UiBuild.Label(canvas, "Fill label", "Fill · Заполнение", new Vector2(300f, 440f), new Vector2(460f, 50f), 32f, Color4.White);

        var credits = UiBuild.ScrollArea(canvas, "Credits", new Vector2(380f, -130f), new Vector2(560f, 480f), new Color4(1f, 1f, 1f, 0.85f));
        // Rows go under the content object, the part that scrolls, not under the area itself.
        var content = credits.Content!.Object;
        foreach (var category in Categories)
        {
            // Every row passes zero position and zero width, so the rows rely on the content
            // object to stack and stretch them.
            UiBuild.Label(content, category, category, Vector2.Zero, new Vector2(0f, 44f), 30f, new Color4(0.1f, 0.3f, 0.7f), TextAlign.Left);
            UiBuild.Label(content, category + " name", "Имя Фамилия · First Last", Vector2.Zero, new Vector2(0f, 40f), 28f, align: TextAlign.Left);
        }

        var markerBox = UiBuild.Image(canvas, "Marker box", new Vector2(810f, -70f), new Vector2(260f, 260f), new Color4(1f, 1f, 1f, 0.3f), UiBuild.RoundedPanel).Object;
        // The readout needs the marker's rectangle, not its image. A 40 unit dot in a 260 unit box
        // can move 110 units from the centre before it crosses the edge.
        readout.Marker = UiBuild.Image(markerBox, "Marker", Vector2.Zero, new Vector2(40f, 40f), new Color4(0.9f, 0.2f, 0.2f), new UiSprite("Dot", SpriteShape.Circle)).Object.GetComponent<UiRect>();
        var joystick = UiBuild.Joystick(canvas, "Joystick", new Vector2(810f, -380f), 260f, 100f);
        joystick.DeadZone = 0.1f;
        joystick.Receiver = readout;

        var fadeCanvas = UiBuild.Canvas(scene, "Fade canvas", sortOrder: 10).Object;
        readout.Fade = UiBuild.FullScreenImage(fadeCanvas, "Black", Color4.Black);
        // The image covers the whole screen on the upper canvas, so it must not take pointer hits
        // meant for the widgets below.
        readout.Fade.HitTarget = false;
    }
}
