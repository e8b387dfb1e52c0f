/*
 * Drives the widget demo scene with simulated pointer, keyboard and gamepad input and checks the
 * widgets' state and the text they draw. The constructor builds a runtime with a 1920x1080 screen,
 * makes it current and loads the scene; Dispose releases the runtime and deletes its preferences
 * folder. The input helpers report a change and then step the runtime, so a test can assert as
 * soon as they return. Objects are looked up by name in the active scene.
 */
using System.Numerics;
using CashArena.Content.Demo;
using CashArena.Engine;

namespace CashArena.Content.Tests;

public sealed class WidgetDemoSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so each has its own folder and
    /// starts without preferences saved by another.
    /// </summary>
    private readonly string _prefs = Directory.CreateTempSubdirectory("cash-arena-ui-").FullName;
    private readonly Runtime _runtime;

    public WidgetDemoSceneTests()
    {
        _runtime = new Runtime(new RuntimeOptions { SceneList = GameScenes.Create(withDemos: true), PreferencesDirectory = _prefs }).MakeCurrent();
        _runtime.Input.ScreenSize = new Vector2(1920, 1080);
        Assert.True(_runtime.Scenes.Load(WidgetDemoScene.Name));
        Step(2);
    }

    public void Dispose()
    {
        _runtime.ReleaseCurrent();
        Directory.Delete(_prefs, recursive: true);
    }

    [Fact]
    public void DemoWidgets_WorkWithThePointer()
    {
        ClickOn("Press");
        ClickOn("Press");
        Assert.Equal("Clicks · Нажатия: 2", Label("Clicks").Text);

        var slider = Find("Volume").GetComponent<UiSlider>()!;
        var rect = Find("Volume").GetComponent<UiRect>()!.ScreenRect;
        // Pressing at 80% of the slider's width must set it to 0.8; the bar's fill and the label's
        // text have to follow the same value.
        _runtime.Input.ReportPointer(new Vector2(rect.X + rect.Width * 0.8f, rect.Centre.Y));
        Press(true);
        Press(false);
        Assert.Equal(0.8f, slider.Value, 3);
        Assert.Equal(0.8f, Find("Bar").GetComponent<UiImage>()!.FillAmount, 3);
        Assert.Equal("Volume · Громкость: 0.80", Label("Volume label").Text);

        // This click must change nothing: the counter is still expected to read 2 at the end of
        // the test.
        ClickOn("Disabled");
        ClickOn("Sound");
        Assert.False(Find("Sound").GetComponent<UiSwitch>()!.IsOn);
        Assert.Equal("Sound off · Звук выключен", Label("Status").Text);
        Assert.Equal("Clicks · Нажатия: 2", Label("Clicks").Text);
    }

    [Fact]
    public void DemoWidgets_WorkWithKeysAndTheGamepad()
    {
        var ui = _runtime.GetSystem<UiSystem>();
        // One press of the down arrow has to put the focus on "Press". Return and the gamepad
        // button then each activate the focused widget once, which makes the two clicks.
        Key(KeyCode.DownArrow);
        Assert.Equal("Press", ui.Focused?.Name);
        Key(KeyCode.Return);
        Key(KeyCode.GamepadButton0);
        Assert.Equal("Clicks · Нажатия: 2", Label("Clicks").Text);

        var marker = Find("Marker").GetComponent<UiRect>()!;
        // Held across 30 frames, half a second of game time, because Key would release it after
        // one frame.
        _runtime.Input.Press(KeyCode.D);
        Step(30);
        _runtime.Input.Release(KeyCode.D);
        // The release shows only after another frame, when the joystick text must be back at zero.
        Step();
        Assert.True(marker.AnchoredPosition.X > 50f);
        Assert.Equal(0f, marker.AnchoredPosition.Y);
        Assert.StartsWith("Joystick · Джойстик: 0.00, 0.00", Label("Status").Text);
    }

    [Fact]
    public void Demo_DrawsLatinAndCyrillicText_AndFadesIn()
    {
        var painter = new TextCollector(new Vector2(1920, 1080));
        _runtime.DrawScreenLayers(painter);
        Assert.Contains(painter.Texts, t => t.Contains("Виджеты") && t.Contains("Widgets"));
        // 70 frames are about 1.17 seconds, by which time the black cover must have reached an
        // alpha of exactly zero.
        Step(70);
        Assert.Equal(0f, Find("Black").GetComponent<UiImage>()!.Color.A);
    }

    /// <summary>
    /// Keeps the strings that are drawn and ignores shapes and clipping. Measuring goes to a
    /// headless painter, so layout that depends on text size still gets real answers.
    /// </summary>
    private sealed class TextCollector(Vector2 size) : IScreenPainter
    {
        private readonly HeadlessScreenPainter _measure = new(size);
        public List<string> Texts { get; } = new();
        public Vector2 ScreenSize => size;
        public void FillRect(ScreenRect rect, Color4 color, float cornerRadius = 0f) { }
        public void StrokeRect(ScreenRect rect, Color4 color, float thickness = 1f, float cornerRadius = 0f) { }
        public void FillCircle(Vector2 centre, float radius, Color4 color) { }
        public void FillRadial(ScreenRect rect, Color4 color, float fraction, float startDegrees, bool clockwise) { }
        public void DrawText(string text, Vector2 position, float size, Color4 color) => Texts.Add(text);
        public Vector2 MeasureText(string text, float size) => _measure.MeasureText(text, size);
        public void PushClip(ScreenRect rect) { }
        public void PopClip() { }
    }

    private SceneObject Find(string name) => FindIn(_runtime.ActiveScene, name) ?? throw new InvalidOperationException(name);

    private static SceneObject? FindIn(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            var found = FindBelow(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Searches depth first, an object before its children, so when names repeat the first match in
    /// that order wins.
    /// </summary>
    private static SceneObject? FindBelow(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindBelow(child.Object, name);
            if (found is not null) return found;
        }
        return null;
    }

    private UiLabel Label(string name) => Find(name).GetComponent<UiLabel>()!;

    /// <summary>
    /// The pointer is placed before the button goes down, and press and release each get a frame of
    /// their own.
    /// </summary>
    private void ClickOn(string name)
    {
        _runtime.Input.ReportPointer(Find(name).GetComponent<UiRect>()!.ScreenRect.Centre);
        Press(true);
        Press(false);
    }

    private void Press(bool held)
    {
        _runtime.Input.Report(KeyCode.Mouse0, held);
        Step();
    }

    private void Key(KeyCode key)
    {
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
