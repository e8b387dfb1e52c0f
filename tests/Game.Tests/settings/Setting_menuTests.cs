/*
 * Checks the settings screen's controller, which loads stored values into its widgets and gives
 * each widget a handler that stores a change and then notifies listeners. SettingsScreenFixture
 * supplies the widgets and their wiring and normally steps the world once, so the menu has
 * prepared itself before a test acts. Listeners write what they hear into a list, which lets a
 * test compare the order as well as the values. Flush counts show how often a change was really
 * written out.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class Setting_menuTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private PreferenceStore Store => _world.Runtime.Preferences;

    [Fact]
    public void FirstVisit_OnANeverInitialisedStore_ShowsTheDefaults()
    {
        // The menu's preparation is the first access to the store, so it also leaves the marker
        // and the flushed defaults behind.
        var screen = new SettingsScreenFixture(_world);

        Assert.Equal(1f, screen.Effect.Value);
        Assert.Equal(1f, screen.Music.Value);
        Assert.True(screen.Alert.IsOn);
        Assert.True(screen.Vibration.IsOn);
        Assert.Equal(0, screen.Language.Value);
        Assert.Equal("Русский", screen.Language.ValueText);
        Assert.Equal("Da", Store.GetString("Initialization_saving_bool"));
        Assert.False(Store.HasUnflushedChanges);
    }

    [Fact]
    public void Preparation_ShowsStoredValues_AndAWidgetThatChangesTellsItsListeners()
    {
        Save_Parameter_store.Save_parameter(Type_parameter_value_float.Sound_music, 0.25f);
        Save_Parameter_store.Save_parameter(Type_parameter_value_int.Language, 2);
        Save_Parameter_store.Save_parameter(Type_parameter_bool.Vibration_bool, false);
        // The first step is held back so that the listeners can be added before the menu loads its
        // values.
        var screen = new SettingsScreenFixture(_world, start: false);
        var heard = new List<string>();
        screen.Menu.Music_d += v => heard.Add("music " + v);
        screen.Menu.Effect_sound_d += v => heard.Add("effect " + v);
        screen.Menu.Language_d += i => heard.Add("language " + i);
        _world.Step();

        Assert.Equal(0.25f, screen.Music.Value);
        Assert.Equal("日本語", screen.Language.ValueText);
        Assert.False(screen.Vibration.IsOn);
        // The sliders start at 0, so both report; the language moved from 0 to 2.
        Assert.Equal(["effect 1", "music 0.25", "language 2"], heard);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void AStoredLanguageOutsideTheList_IsKept_AndShowsNoCaption(int stored)
    {
        // The list has four captions, 0 to 3. An index outside it must stay in the widget and in
        // the store, because correcting it on load would overwrite the player's setting.
        Save_Parameter_store.Save_parameter(Type_parameter_value_int.Language, stored);
        var screen = new SettingsScreenFixture(_world);

        Assert.Equal(stored, screen.Language.Value);
        Assert.Equal("", screen.Language.ValueText);
        Assert.Equal(stored, Save_Parameter_store.Know_parameter(Type_parameter_value_int.Language));
    }

    [Fact]
    public void EachHandler_StoresBeforeItTells_AndAVolumeSliderFlushesOncePerChange()
    {
        var screen = new SettingsScreenFixture(_world);
        float seen = -1f;
        // The listener reads the store and ignores its argument, so seeing 0.25 proves that the
        // value was stored before the notification went out.
        screen.Menu.Music_d += _ => seen = Save_Parameter_store.Know_parameter(Type_parameter_value_float.Sound_music);
        int flushes = Store.FlushCount;

        screen.Music.Value = 0.5f;
        // Setting the same value again is no change and runs no handler, so three assignments give
        // two flushes.
        screen.Music.Value = 0.5f;
        screen.Music.Value = 0.25f;

        Assert.Equal(0.25f, seen);
        Assert.Equal(flushes + 2, Store.FlushCount);
        screen.Alert.IsOn = false;
        screen.Language.Value = 3;
        Assert.Equal(0, Store.GetInt("Alert_bool"));
        Assert.Equal(3, Store.GetInt("Language"));
    }

    [Fact]
    public void Reset_RestoresVolumesAndSwitches_InOrder_AndKeepsTheLanguage()
    {
        var screen = new SettingsScreenFixture(_world);
        screen.Effect.Value = 0.1f;
        screen.Music.Value = 0.2f;
        screen.Alert.IsOn = false;
        screen.Vibration.IsOn = false;
        // The language is moved away from its default 0, so a reset that touched it would show.
        screen.Language.Value = 1;
        Save_Parameter_store.Save_parameter(Type_parameter_bool.Random_next_lvl_bool, true);
        var heard = new List<string>();
        screen.Menu.Effect_sound_d += v => heard.Add("effect " + v);
        screen.Menu.Music_d += v => heard.Add("music " + v);
        // The entry records the widgets at the moment of the reset notice, which shows that they
        // have been refreshed before other listeners hear of it.
        screen.Menu.Reset_d += () => heard.Add($"reset, sliders {screen.Effect.Value} {screen.Music.Value}, alert {screen.Alert.IsOn}");

        screen.Menu.Reset_setting();

        // The stored values go out first, the refreshed widgets report the same values again, and the reset comes last.
        Assert.Equal(["effect 1", "music 1", "effect 1", "music 1", "reset, sliders 1 1, alert True"], heard);
        Assert.Equal(1, screen.Language.Value);
        Assert.Equal(1, Save_Parameter_store.Know_parameter(Type_parameter_value_int.Language));
        // The random flag has no widget here and is not part of the reset, so it stays true.
        Assert.True(Save_Parameter_store.Know_parameter(Type_parameter_bool.Random_next_lvl_bool));
        Assert.True(Save_Parameter_store.Know_parameter(Type_parameter_bool.Vibration_bool));
    }

    [Fact]
    public void Notifications_CallListenersInOrder_AndRemovingOneTakesOutOneEntry()
    {
        var screen = new SettingsScreenFixture(_world);
        var heard = new List<string>();
        // Both listeners are kept in variables so that the same delegate can be added twice and
        // later removed; a lambda written out again need not compare equal.
        Setting_menu.Input_key_delegate a = () => heard.Add("a");
        Setting_menu.Input_key_delegate b = () => heard.Add("b");
        int flushes = Store.FlushCount;
        // With no listeners the call must do nothing, and as a mere notification it must not
        // flush.
        screen.Menu.Input_key_control();
        Assert.Equal(flushes, Store.FlushCount);

        screen.Menu.Input_key_d += a;
        screen.Menu.Input_key_d += b;
        screen.Menu.Input_key_d += a;
        screen.Menu.Input_key_control();
        // Removing a delegate takes out its last matching entry: a, b, a becomes a, b. The first
        // removal of b leaves a, and the second finds nothing and changes nothing, so the last
        // call adds a single "a".
        screen.Menu.Input_key_d -= a;
        screen.Menu.Input_key_d -= b;
        screen.Menu.Input_key_d -= b;
        screen.Menu.Input_key_control();

        Assert.Equal(["a", "b", "a", "a"], heard);
        Assert.Equal(flushes, Store.FlushCount);
    }
}
