/*
 * Checks the static settings store, which keeps volumes, switches and the language index as plain
 * keys in the world's preferences. A marker key records that the defaults have been written; reads
 * and writes alike look for it first and write the defaults when it is missing. Overloads with a
 * level number use separate keys. Tests compare what Know_parameter returns with the raw keys, so
 * the key names and the stored form of a flag are fixed here too.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class Save_Parameter_storeTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private PreferenceStore Store => _world.Runtime.Preferences;

    [Fact]
    public void FirstRead_OnAnEmptyStore_WritesTheMarkerAndTheFourDefaults()
    {
        // This has to be the first access, because the read itself writes the marker that the next
        // line looks for.
        Assert.Equal(1f, Save_Parameter_store.Know_parameter(Type_parameter_value_float.Sound_music));
        Assert.Equal("Da", Store.GetString("Initialization_saving_bool"));
        Assert.Equal(1f, Save_Parameter_store.Know_parameter(Type_parameter_value_float.Sound_effect));
        Assert.True(Save_Parameter_store.Know_parameter(Type_parameter_bool.Alert_bool));
        Assert.True(Save_Parameter_store.Know_parameter(Type_parameter_bool.Vibration_bool));
        // The language and the random flag are not among the four defaults; they read as 0 and
        // false because nothing is stored for them.
        Assert.Equal(0, Save_Parameter_store.Know_parameter(Type_parameter_value_int.Language));
        Assert.False(Save_Parameter_store.Know_parameter(Type_parameter_bool.Random_next_lvl_bool));
        Assert.Equal(1, Store.GetInt("Alert_bool"));
        Assert.False(Store.HasUnflushedChanges);
    }

    [Fact]
    public void AWriteBeforeTheFirstRead_InitialisesTheStoreFirst_AndSurvivesTheRead()
    {
        // If this write did not initialise the store, the first read would find no marker and put
        // the default 1 over the 0.3.
        Save_Parameter_store.Save_parameter(Type_parameter_value_float.Sound_effect, 0.3f);
        Assert.Equal("Da", Store.GetString("Initialization_saving_bool"));
        Save_Parameter_store.Save_parameter(Type_parameter_value_int.Language, 2);
        Save_Parameter_store.Save_parameter(Type_parameter_bool.Vibration_bool, false);
        Save_Parameter_store.Save_parameter(Type_parameter_bool.Random_next_lvl_bool, true);

        Assert.Equal(0.3f, Save_Parameter_store.Know_parameter(Type_parameter_value_float.Sound_effect));
        Assert.False(Save_Parameter_store.Know_parameter(Type_parameter_bool.Vibration_bool));
        Assert.Equal(2, Save_Parameter_store.Know_parameter(Type_parameter_value_int.Language));
        Assert.True(Save_Parameter_store.Know_parameter(Type_parameter_bool.Random_next_lvl_bool));
        Assert.Equal(1f, Save_Parameter_store.Know_parameter(Type_parameter_value_float.Sound_music));
        Assert.True(Save_Parameter_store.Know_parameter(Type_parameter_bool.Alert_bool));
        Assert.False(Store.HasUnflushedChanges);
    }

    [Fact]
    public void EveryWrite_FlushesAtOnce()
    {
        // The first access also writes and flushes the defaults, so it is done before the counting
        // starts.
        Save_Parameter_store.Know_parameter(Type_parameter_value_int.Language);
        int before = Store.FlushCount;
        Save_Parameter_store.Save_parameter(Type_parameter_value_float.Sound_music, 0.5f);
        // The arguments are the parameter, the level and the value: this stores 3 for level 1.
        Save_Parameter_store.Save_parameter(Type_parameter_value_int.Language, 1, 3);
        Assert.Equal(before + 2, Store.FlushCount);
        Assert.False(Store.HasUnflushedChanges);
    }

    /// <summary>
    /// Values 2 and -1 read as false, so a flag is compared with 1 and not merely tested for being
    /// non-zero.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void AFlag_IsTrueOnlyForTheStoredValueOne(int stored, bool expected)
    {
        // With the marker set by hand the read skips the defaults. Otherwise it would write 1 over
        // the stored value, and the cases expecting false would fail.
        Store.SetString("Initialization_saving_bool", "Da");
        Store.SetInt("Vibration_bool", stored);
        Assert.Equal(expected, Save_Parameter_store.Know_parameter(Type_parameter_bool.Vibration_bool));
    }

    [Fact]
    public void PerLevelKeys_AreIndependentOfTheGlobalKey_AndCarryTheSign()
    {
        Save_Parameter_store.Save_parameter(Type_parameter_value_float.Sound_music, 0, 0.25f);
        Save_Parameter_store.Save_parameter(Type_parameter_value_int.Language, -3, 7);
        Save_Parameter_store.Save_parameter(Type_parameter_bool.Alert_bool, 4, false);

        Assert.Equal(0.25f, Store.GetFloat("Sound_music_Lvl_0"));
        Assert.Equal(7, Store.GetInt("Language_Lvl_-3"));
        Assert.Equal(0, Store.GetInt("Alert_bool_Lvl_4"));
        // Level 0 has a key of its own and is no alias for the global value, which keeps its
        // default 1.
        Assert.Equal(1f, Save_Parameter_store.Know_parameter(Type_parameter_value_float.Sound_music));
        Assert.Equal(0.25f, Save_Parameter_store.Know_parameter(Type_parameter_value_float.Sound_music, 0));
        Assert.Equal(7, Save_Parameter_store.Know_parameter(Type_parameter_value_int.Language, -3));
        Assert.False(Save_Parameter_store.Know_parameter(Type_parameter_bool.Alert_bool, 4));
        // A level with nothing stored gives 0 and does not fall back on the global effect volume,
        // which is 1.
        Assert.Equal(0f, Save_Parameter_store.Know_parameter(Type_parameter_value_float.Sound_effect, 9));
    }

    [Fact]
    public void RemovingTheMarker_RewritesTheDefaults_AndKeepsEverythingElse()
    {
        Save_Parameter_store.Know_parameter(Type_parameter_value_int.Language);
        Save_Parameter_store.Save_parameter(Type_parameter_value_float.Sound_music, 0.1f);
        Save_Parameter_store.Save_parameter(Type_parameter_value_int.Language, 3);
        Save_Parameter_store.Save_parameter(Type_parameter_bool.Random_next_lvl_bool, true);
        // These two keys do not belong to the settings store, so they show that writing the
        // defaults does not clear the rest of the preferences.
        Store.SetInt("Load_scene_ID", 2);
        Store.SetString("Jump_key", "Space");

        // Without the marker the next read counts as a first one: music goes from 0.1 back to 1,
        // while language 3 and the random flag stay because they have no written default.
        Store.DeleteKey("Initialization_saving_bool");

        Assert.Equal(1f, Save_Parameter_store.Know_parameter(Type_parameter_value_float.Sound_music));
        Assert.Equal(3, Save_Parameter_store.Know_parameter(Type_parameter_value_int.Language));
        Assert.True(Save_Parameter_store.Know_parameter(Type_parameter_bool.Random_next_lvl_bool));
        Assert.Equal(2, Store.GetInt("Load_scene_ID"));
        Assert.Equal("Space", Store.GetString("Jump_key"));
    }
}
