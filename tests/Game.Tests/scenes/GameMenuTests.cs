/*
 * Tests the scene menu's fade and the loads that wait for it. The constructor lists four scenes,
 * each with its own GameMenu, and records every scene loaded. Open loads a scene, forgets that
 * load and returns its menu, which is still fading in. A request such as Next_scene or Load_scene
 * sets the target at once and starts a fade to black, and the load happens when the fade ends.
 * Tests therefore make a request, call StepsToFinish and then look at _loaded.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class GameMenuTests : IDisposable
{
    private readonly MatchWorld _world;
    private readonly List<string> _loaded = new();

    public GameMenuTests()
    {
        var list = new SceneList();
        foreach (var name in new[] { "Menu", "Level_1", "Level_2", "Loading" })
            list.Add(SceneDefinition.FromAction(name, scene =>
            {
                var o = scene.CreateObject("Scene menu");
                o.AddComponent<GameMenu>();
            }));
        _world = new MatchWorld(seed: 2, scenes: list);
        _world.Runtime.Scenes.SceneLoaded += s => _loaded.Add(s.Name);
    }

    public void Dispose() => _world.Dispose();

    private GameMenu Open(int index)
    {
        _world.Runtime.Scenes.LoadNow(index);
        // Drops the load made here, so that _loaded holds only what the menu does later.
        _loaded.Clear();
        return GameMenu.Instance!;
    }

    /// <summary>Physics steps (0.02 s each) until the current fade ends.</summary>
    private int StepsToFinish(GameMenu menu)
    {
        int steps = 0;
        while (!menu.End && steps < 10_000)
        {
            _world.Runtime.Step(0.02f);
            steps++;
        }
        return steps;
    }

    /// <summary>
    /// Opacity changes by the speed each second, so a full fade takes 1 / speed seconds: at speed 2
    /// that is 0.5 seconds, or 25 steps of 0.02. The same length holds for the fade in and the fade
    /// out, give or take the steps at either end.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(2f, 25)]
    [InlineData(0.5f, 100)]
    public void AFade_LastsOneOverItsSpeed(float speed, int steps)
    {
        var menu = Open(1);
        menu.Speed_blackout = speed;
        Assert.InRange(StepsToFinish(menu), steps - 1, steps + 2);
        Assert.True(menu.Color_alpha <= 0f);

        menu.Restart_scene();
        Assert.False(menu.End);
        Assert.InRange(StepsToFinish(menu), steps - 1, steps + 2);
    }

    [Fact]
    public void Next_scene_LoadsTheFollowingScene_AfterTheFade()
    {
        var menu = Open(1);
        StepsToFinish(menu);
        menu.Next_scene();
        Assert.Equal(2, menu.Id_number_load_scene);
        StepsToFinish(menu);
        Assert.Equal(new[] { "Level_2" }, _loaded);
        Assert.False(Save_Parameter_store.Know_parameter(Type_parameter_bool.Random_next_lvl_bool));
    }

    [Fact]
    public void Next_scene_PastTheLastScene_SetsTheFlag_AndDrawsAtRandomFromThenOn()
    {
        var menu = Open(3);
        menu.Next_scene();
        Assert.True(Save_Parameter_store.Know_parameter(Type_parameter_bool.Random_next_lvl_bool));
        Assert.InRange(menu.Id_number_load_scene, 0, 3);

        var seen = new HashSet<int>();
        // The flag is stored outside the menu, so a new menu in the first scene also draws at
        // random instead of going on to 1. These scenes have no group, so the draw covers the
        // whole list, with the open scene and "Loading" included.
        menu = Open(0);
        for (int i = 0; i < 60; i++)
        {
            menu.Next_scene();
            seen.Add(menu.Id_number_load_scene);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, seen);
    }

    [Fact]
    public void Restart_AndLoad_SetTheTimeScaleToOne_Next_scene_DoesNot()
    {
        var menu = Open(1);
        _world.Runtime.Clock.TimeScale = 0f;
        menu.Next_scene();
        Assert.Equal(0f, _world.Runtime.Clock.TimeScale);
        // The fade follows the scaled clock. Next_scene leaves the scale at 0, so even 200 steps
        // do not finish the fade and nothing loads. Load_scene then sets the scale to 1 and
        // replaces the waiting target, and only "Menu" is loaded.
        for (int i = 0; i < 200; i++) _world.Runtime.Step(0.02f);
        Assert.Empty(_loaded);

        menu.Load_scene(0);
        Assert.Equal(1f, _world.Runtime.Clock.TimeScale);
        StepsToFinish(menu);
        Assert.Equal(new[] { "Menu" }, _loaded);

        menu = Open(2);
        _world.Runtime.Clock.TimeScale = 0.25f;
        menu.Restart_scene();
        Assert.Equal(1f, _world.Runtime.Clock.TimeScale);
        StepsToFinish(menu);
        Assert.Equal(new[] { "Level_2" }, _loaded);
    }

    [Theory]
    [InlineData("Level_2", "Level_2")]
    [InlineData(" ", "Menu")]
    [InlineData("", "Menu")]
    public void InstantLoads_PreferANameOverThePosition_ExceptEmptyOrOneSpace(string name, string expected)
    {
        var menu = Open(1);
        // A name set on the menu wins over the position passed to Load_scene. An empty string or
        // one space counts as no name, so position 0 is used.
        menu.Id_name_load_scene = name;
        menu.Load_scene(0);
        StepsToFinish(menu);
        Assert.Equal(new[] { expected }, _loaded);
    }

    [Fact]
    public void ProgressbarLoads_HandTheTargetOverThroughThePreferences()
    {
        var store = _world.Runtime.Preferences;
        var menu = Open(1);
        menu.Type = GameMenu.Type_level_loading.Progressbar;
        // Plants a leftover name. A load by position must blank it, or the loading scene would
        // find both a stale name and the new position.
        store.SetString("Load_scene_name", "Old");
        menu.Load_scene(2);
        StepsToFinish(menu);
        Assert.Equal(new[] { "Loading" }, _loaded);
        Assert.Equal(2, store.GetInt("Load_scene_ID"));
        Assert.Equal("", store.GetString("Load_scene_name"));
        Assert.False(store.HasUnflushedChanges);

        menu = Open(1);
        menu.Type = GameMenu.Type_level_loading.Progressbar;
        // A load by name stores the name as given, even a single space, and leaves the earlier
        // position 2 in place.
        menu.Load_scene(" ");
        StepsToFinish(menu);
        Assert.Equal(" ", store.GetString("Load_scene_name"));
        Assert.Equal(2, store.GetInt("Load_scene_ID"));
    }

    [Fact]
    public void AnUnknownType_LoadsNothing()
    {
        var menu = Open(1);
        menu.Type = (GameMenu.Type_level_loading)7;
        menu.Load_scene(0);
        StepsToFinish(menu);
        // One more step gives a delayed load the chance to show up before the list is checked.
        _world.Runtime.Step(0.02f);
        Assert.Empty(_loaded);
    }

    [Fact]
    public void Exit_game_QuitsAtOnce()
    {
        var menu = Open(1);
        menu.Exit_game();
        Assert.True(_world.Runtime.App.QuitRequested);
    }

    [Fact]
    public void TheFade_PaintsTheImagePureBlackAtTheCurrentOpacity()
    {
        var menu = Open(1);
        var image = menu.Object.AddComponent<UiImage>();
        // Starts red, so a red part of 0 shows that the fade sets the whole colour and not just
        // the opacity. After 25 steps, half a second has passed and about half the opacity is
        // left.
        image.Color = new Color4(1, 0, 0, 1);
        menu.Image_fon_black = image;
        for (int i = 0; i < 25; i++) _world.Runtime.Step(0.02f);
        Assert.Equal(0f, image.Color.R);
        Assert.Equal(menu.Color_alpha, image.Color.A);
        Assert.InRange(image.Color.A, 0.45f, 0.55f);
        StepsToFinish(menu);
        Assert.True(image.Color.A <= 0f);
    }

    public static TheoryData<string, int, string> MissingTargets => new()
    {
        { "Instant", 9, "" },
        { "Instant", 0, "Nowhere" },
        { "Progressbar", 9, "" },
    };

    [Theory]
    [MemberData(nameof(MissingTargets))]
    public void ALoadOfASceneTheListLacks_KeepsTheSceneLogsOnceAndFadesBackIn(string type, int position, string name)
    {
        // The Progressbar case hands over to "Loading", which this list lacks.
        var list = new SceneList();
        list.Add(SceneDefinition.FromAction("Menu", scene => scene.CreateObject("Scene menu").AddComponent<GameMenu>()));
        list.Add(SceneDefinition.FromAction("Level_1", scene => scene.CreateObject("Scene menu").AddComponent<GameMenu>()));
        using var world = new MatchWorld(seed: 2, scenes: list);
        world.Runtime.Scenes.LoadNow(1);
        var scene = world.Runtime.ActiveScene;
        var menu = GameMenu.Instance!;
        menu.Type = Enum.Parse<GameMenu.Type_level_loading>(type);
        while (!menu.End) world.Runtime.Step(0.02f);

        using var log = Log.Capture();
        // An empty name in the data selects the load by position. Position 9 lies beyond the two
        // scenes of this list.
        if (name.Length > 0) menu.Load_scene(name);
        else menu.Load_scene(position);
        // Stops as soon as the screen is black, with 60 steps allowed for a fade of about 50. The
        // 80 steps that follow cover the fade back in and leave time for a repeated attempt, which
        // would log a second warning and fail the count.
        for (int i = 0; i < 60 && menu.Color_alpha < 1f; i++) world.Runtime.Step(0.02f);
        Assert.True(menu.Color_alpha >= 1f, "faded to black");
        for (int i = 0; i < 80; i++) world.Runtime.Step(0.02f);

        // Compares the scene object itself, so a reload of the same level would fail as well.
        Assert.Same(scene, world.Runtime.ActiveScene);
        Assert.Equal(1, log.CountAtLeast(LogLevel.Warning));
        Assert.True(menu.End && menu.Color_alpha <= 0f, $"faded back in (opacity {menu.Color_alpha})");
    }
}
