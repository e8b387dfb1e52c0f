/*
 * Opens the main menu in a chosen language, moves the pointer or the keyboard focus, and looks at
 * which hint object is active. The expected wording is read from the packaged language file, so a
 * changed translation needs no change here. Each test must call Open first: it creates the runtime
 * that the other helpers and Dispose use.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests;

/// <summary>The main menu's buttons show their hints to their right, on hover and when keyboard focus rests on them, in the player's language.</summary>
public sealed class MainMenuHintTests : IDisposable
{
    private readonly string _prefs = Directory.CreateTempSubdirectory("cash-arena-hints-").FullName;
    private Runtime _runtime = null!;

    public void Dispose()
    {
        _runtime.ReleaseCurrent();
        Directory.Delete(_prefs, recursive: true);
    }

    private void Open(int language)
    {
        // Stored before the scene loads, the language applies from the menu's first frame. The
        // pointer is parked near the lower left corner, away from the buttons, so no hint is up
        // when a test begins.
        _runtime = new Runtime(new RuntimeOptions { SceneList = GameScenes.Create(), PreferencesDirectory = _prefs }).MakeCurrent();
        _runtime.Input.ScreenSize = new Vector2(1920, 1080);
        _runtime.Preferences.SetInt("Language", language);
        _runtime.Input.ReportPointer(new Vector2(40f, 1040f));
        Assert.True(_runtime.Scenes.LoadNow("Main_menu"));
        Step(3);
    }

    private static string Text(int language, string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Packaged", Lang_manager.Relative_path("Menus", Lang_manager.Language_code(language)));
        return Lang_manager.Find_text(SafeXmlReader.ReadFile(path)!, "Main_hints", name)!;
    }

    private SceneObject? Shown()
    {
        var container = _runtime.Find("Description_hint");
        if (container is null) return null;
        // Returns the first active child, or null when all are off or there is no container.
        foreach (var hint in container.Transform.Children)
            if (hint.Object.ActiveSelf) return hint.Object;
        return null;
    }

    [Theory]
    [InlineData("Play", 0)]
    [InlineData("Settings", 1)]
    [InlineData("Credits", 2)]
    [InlineData("Quit", 3)]
    public void HoveringAButton_ShowsItsHintToItsRight_AndLeavingHidesIt(string button, int language)
    {
        Open(language);
        var rect = _runtime.Find(button)!.GetComponent<UiRect>()!.ScreenRect;
        _runtime.Input.ReportPointer(rect.Centre);
        Step(2);
        var hint = Shown();
        Assert.NotNull(hint);
        Assert.Equal("Hint_down_left", hint.Name);
        Assert.Equal(Text(language, button), hint.Transform.Find("Text")!.Object.GetComponent<UiLabel>()!.Text);
        var at = hint.GetComponent<UiRect>()!.ScreenRect;
        // The gap between the button's right edge and the hint must be 0 to 40 pixels: a button
        // from 100 to 400 wants a hint starting between 400 and 440.
        Assert.InRange(at.X - (rect.X + rect.Width), 0f, 40f);
        Assert.InRange(at.Y - rect.Y, -2f, 2f);
        Assert.True(at.X + at.Width <= 1920f);

        _runtime.Input.ReportPointer(new Vector2(40f, 1040f));
        Step();
        Assert.Null(Shown());
    }

    [Fact]
    public void KeyboardFocusResting_ShowsTheFocusedButtonsHint()
    {
        Open(3);
        _runtime.Input.Press(KeyCode.DownArrow);
        Step();
        _runtime.Input.Release(KeyCode.DownArrow);
        var focused = _runtime.GetSystem<UiSystem>().Focused;
        Assert.NotNull(focused);
        // Bounds the delay from both sides: no hint after 10 frames (about 0.17 s), but one after
        // 40 (about 0.67 s).
        Step(10);
        Assert.Null(Shown());
        Step(30);
        var hint = Shown();
        Assert.NotNull(hint);
        Assert.Equal(Text(3, focused.Name), hint.Transform.Find("Text")!.Object.GetComponent<UiLabel>()!.Text);
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _runtime.Step(1f / 60f);
    }
}
