/*
 * Checks the buttons that show, capture, store, swap and reset one key binding each. A test puts
 * any stored names in place, builds widgets with Widget, and steps the world so that they load. It
 * then drives them with ButtonSetKey and simulated presses. The result shows in three places that
 * have to agree: the widget's active key code, its label and the name in the preference store. A
 * capture needs one step of its own before a press can count, so the order of steps matters in
 * these tests.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class Input_settingTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private PreferenceStore Store => _world.Runtime.Preferences;

    private Input_setting Widget(string key, KeyCode defaultKey, SceneObject? parent = null)
    {
        // A parent lets a test deactivate the widget through its container instead of directly.
        var o = parent is null ? _world.Create(key) : parent.CreateChild(key);
        var label = o.CreateChild("Text").AddComponent<UiLabel>();
        return _world.AddConfigured<Input_setting>(o, w =>
        {
            w.Button_text = label;
            w.Save_key_name = key;
            w.Default_key_code = defaultKey;
            // Object name, store key and action name are the same text here, so an expected
            // "Key_down" does not tell which of them the widget used.
            w.Action_name = key;
        });
    }

    private void Press(params KeyCode[] keys)
    {
        // All keys go down before the step, so the world sees them in one frame. The second step
        // lets the releases pass before the test goes on.
        foreach (var k in keys) _world.Runtime.Input.Press(k);
        _world.Step();
        foreach (var k in keys) _world.Runtime.Input.Release(k);
        _world.Step();
    }

    [Fact]
    public void FirstStart_StoresTheDefault_WithoutAFlush_AndShowsItsReadableName()
    {
        var up = Widget("Key_up", KeyCode.UpArrow);
        int flushes = Store.FlushCount;
        _world.Step();

        Assert.Equal("UpArrow", Store.GetString("Key_up"));
        Assert.Equal("Up Arrow", up.Button_text!.Text);
        Assert.Equal(KeyCode.UpArrow, up.Active_key_code);
        Assert.Equal(flushes, Store.FlushCount);
        // An unchanged flush count alone could also mean that nothing was written; this shows that
        // the default is in the store, still waiting for a flush.
        Assert.True(Store.HasUnflushedChanges);
    }

    [Fact]
    public void AStoredBinding_IsLoaded_AndANameNoKeyHasChangesNothing()
    {
        Store.SetString("Key_up", "I");
        // No key has this name, so the widget ends with KeyCode.None, not with its default S, and
        // the stored text is left as it was.
        Store.SetString("Key_down", "Banana");
        var up = Widget("Key_up", KeyCode.W);
        var down = Widget("Key_down", KeyCode.S);
        _world.Step();

        Assert.Equal(KeyCode.I, up.Active_key_code);
        Assert.Equal("I", up.Button_text!.Text);
        Assert.Equal(KeyCode.None, down.Active_key_code);
        Assert.Equal("Banana", Store.GetString("Key_down"));
    }

    [Fact]
    public void ACapture_SkipsItsFirstFrame_WaitsForAKey_AndIgnoresASecondClick()
    {
        var screen = new SettingsScreenFixture(_world);
        int told = 0;
        screen.Menu.Input_key_d += () => told++;
        var up = Widget("Key_up", KeyCode.W);
        _world.Step();

        // The click that starts the capture is in the same frame as the press it must not take.
        _world.Runtime.Input.Press(KeyCode.Mouse0);
        _world.Step();
        up.ButtonSetKey();
        Assert.Equal("???", up.Button_text!.Text);
        // Mouse0 stays held for these 30 frames. A held button is not a new press, so the capture
        // has to go on waiting.
        _world.Step(30);
        // A click during a running capture must neither end it nor start another. The single
        // notification counted at the end confirms that.
        up.ButtonSetKey();
        Assert.NotNull(up.Coroutine);
        _world.Runtime.Input.Release(KeyCode.Mouse0);
        _world.Step();
        Press(KeyCode.Mouse0);

        Assert.Equal(KeyCode.Mouse0, up.Active_key_code);
        Assert.Equal("Mouse0", Store.GetString("Key_up"));
        Assert.Equal("Mouse Left", up.Button_text.Text);
        Assert.Null(up.Coroutine);
        Assert.Equal(1, told);
    }

    [Fact]
    public void Escape_CancelsTheCapture_AndLeavesTheStoredBinding_EvenWithAnotherKeyInTheSameFrame()
    {
        Store.SetString("Key_up", "I");
        var up = Widget("Key_up", KeyCode.W);
        _world.Step();
        up.ButtonSetKey();
        // This step uses up the capture's first frame, in which keys are not taken; without it the
        // press below would fall into that frame.
        _world.Step();
        Press(KeyCode.Escape, KeyCode.Z);

        Assert.Equal("I", Store.GetString("Key_up"));
        Assert.Equal("I", up.Button_text!.Text);
        Assert.Null(up.Coroutine);
        up.ButtonSetKey();
        Assert.Equal("???", up.Button_text.Text);
    }

    [Fact]
    public void TwoKeysInOneFrame_BindTheHigherCode_AndTellTheMenuTwice()
    {
        var screen = new SettingsScreenFixture(_world);
        int told = 0;
        screen.Menu.Input_key_d += () => told++;
        var up = Widget("Key_up", KeyCode.W);
        _world.Step();
        up.ButtonSetKey();
        _world.Step();
        // Both keys raise the notification, which makes told 2, but K has the higher code and is
        // the one left bound and stored.
        Press(KeyCode.Space, KeyCode.K);

        Assert.Equal(KeyCode.K, up.Active_key_code);
        Assert.Equal("K", Store.GetString("Key_up"));
        Assert.Equal(2, told);
    }

    [Fact]
    public void AKeyAnotherButtonHolds_IsSwapped_AndTheNoticeSaysWhereTheOldKeyWent()
    {
        var up = Widget("Key_up", KeyCode.W);
        var down = Widget("Key_down", KeyCode.S);
        var notice = _world.Create("Notice").AddComponent<UiLabel>();
        // The notice starts hidden, so finding it active later proves that the swap showed it.
        notice.Object.SetActive(false);
        up.Swap_notice = notice;
        _world.Step();
        up.ButtonSetKey();
        _world.Step();
        // Up holds W and Down holds S. Giving S to Up hands the released W to Down, so no key ends
        // up on two buttons.
        Press(KeyCode.S);

        Assert.Equal(KeyCode.S, up.Active_key_code);
        Assert.Equal(KeyCode.W, down.Active_key_code);
        Assert.Equal("W", Store.GetString("Key_down"));
        Assert.Equal("W", down.Button_text!.Text);
        Assert.True(notice.Object.ActiveSelf);
        Assert.Equal("W → Key_down", notice.Text);
        // Nothing in the test hides the notice; it has to go by itself within these 160 steps.
        _world.Step(160);
        Assert.False(notice.Object.ActiveSelf);
    }

    [Fact]
    public void Reset_RestoresEveryActiveWidgetToItsDefault()
    {
        var screen = new SettingsScreenFixture(_world);
        Store.SetString("Key_up", "I");
        Store.SetString("Key_pause", "P");
        var up = Widget("Key_up", KeyCode.W);
        // Escape works as a default although pressing it during a capture only cancels.
        var pause = Widget("Key_pause", KeyCode.Escape);
        _world.Step();

        // There is no step before the assertions, so the widgets have to restore themselves during
        // this call.
        screen.Menu.Reset_setting();

        Assert.Equal("W", Store.GetString("Key_up"));
        Assert.Equal("Escape", Store.GetString("Key_pause"));
        Assert.Equal("Esc", pause.Button_text!.Text);
        Assert.Equal(KeyCode.W, up.Active_key_code);
    }

    [Fact]
    public void DeactivatingDuringACapture_RestoresTheLabel_SoTheNextClickCapturesAgain()
    {
        var screen = new SettingsScreenFixture(_world);
        var panel = _world.Create("Panel");
        var up = Widget("Key_up", KeyCode.W, panel);
        _world.Step();
        up.ButtonSetKey();
        _world.Step();

        // The parent is switched off, not the widget, and the clean-up is checked without another
        // step.
        panel.SetActive(false);
        Assert.Equal("W", up.Button_text!.Text);
        Assert.Null(up.Coroutine);
        // The widget was the only reset listener, so the notification is null once it has left.
        Assert.Null(screen.Menu.Reset_d);

        panel.SetActive(true);
        up.ButtonSetKey();
        _world.Step();
        Press(KeyCode.I);
        Assert.Equal("I", Store.GetString("Key_up"));
    }

    [Fact]
    public void EveryStoredName_MapsBackToItsCode_AndEveryCodeHasAReadableName()
    {
        foreach (var code in KeyNames.All)
        {
            // A binding is stored by name, so a name that did not map back would lose the player's
            // key on the next load.
            Assert.Equal(code, KeyNames.FromName(KeyNames.NameOf(code)));
            Assert.False(string.IsNullOrWhiteSpace(KeyLabels.Of(code)));
        }
        // Two keys with the same label could not be told apart on the buttons.
        var labels = KeyNames.All.Select(KeyLabels.Of).ToList();
        Assert.Equal(labels.Count, labels.Distinct().Count());
    }
}
