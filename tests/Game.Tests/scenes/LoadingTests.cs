/*
 * Drives scene changes frame by frame in a MatchWorld and reads the outcome from _loaded, the
 * names reported by SceneLoaded. The constructor lists Main_menu, Level_1 and Loading at positions
 * 0, 1 and 2, which the cases with a numeric target rely on. A test of the loading screen first
 * stores its target with HandOver, then calls OpenLoading, which swaps in the Loading scene and
 * empties _loaded. The intro tests build a PlayVideo through IntroWith instead, and the Load_scene
 * test checks what the button itself loads or stores.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

/// <summary>The loading scene, the load button and the intro, over a list whose target takes several build steps.</summary>
public sealed class LoadingTests : IDisposable
{
    private readonly MatchWorld _world;
    private readonly List<string> _loaded = new();

    /// <summary>
    /// A scene planned in a chosen number of parts, so that a background build spreads over several
    /// frames and its progress can be seen midway.
    /// </summary>
    private sealed class StepsScene(string name, int steps) : SceneDefinition(name)
    {
        public override void Plan(SceneBuildPlan plan)
        {
            for (int i = 0; i < steps; i++)
            {
                // Copied for the lambda, which may run after the loop has ended: with i captured
                // directly and ten steps, the late calls would all name their object "Part 10".
                int n = i;
                plan.Add("Part " + n, scene => scene.CreateObject("Part " + n));
            }
        }
    }

    public LoadingTests()
    {
        var list = new SceneList();
        list.Add(SceneDefinition.FromAction("Main_menu", scene => scene.CreateObject("Menu")));
        list.Add(new StepsScene("Level_1", 10));
        list.Add(SceneDefinition.FromAction("Loading", _ => { }));
        _world = new MatchWorld(scenes: list);
        _world.Runtime.Scenes.LoadNow("Main_menu");
        // One step a frame, however fast the machine: progress is then the same on every run.
        _world.Runtime.Scenes.BackgroundBudgetPerFrame = TimeSpan.Zero;
        // Subscribed after the first LoadNow, so the starting Main_menu is not recorded.
        _world.Runtime.Scenes.SceneLoaded += s => _loaded.Add(s.Name);
    }

    public void Dispose() => _world.Dispose();

    private LevelLoading OpenLoading(Action<LevelLoading>? configure = null)
    {
        _world.Runtime.Scenes.LoadNow("Loading");
        // Drops whatever the switch to Loading recorded, so that an empty _loaded afterwards means
        // the target has not come in yet.
        _loaded.Clear();
        var o = _world.Create("Loading manager");
        var bar = o.AddComponent<UiImage>();
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0f;
        return _world.AddConfigured<LevelLoading>(o, l =>
        {
            l.ProgressIm = bar;
            configure?.Invoke(l);
        });
    }

    private void HandOver(string name, int? id = null)
    {
        var store = _world.Runtime.Preferences;
        store.SetString("Load_scene_name", name);
        // Without an id the stored key is left as it was, which lets a test cover the case of an
        // absent key.
        if (id is { } i) store.SetInt("Load_scene_ID", i);
    }

    [Fact]
    public void WithoutKeyOrVideo_TheTargetReplacesTheLoadingScene_OnceBuilt_AndTheBarFillsOnTheWay()
    {
        HandOver("Level_1");
        var loading = OpenLoading();
        var fills = new List<float>();
        // Ends with the first scene loaded. Ten parts at one a frame fit well within 30 frames,
        // and the last fill kept comes from the frame that let the target in.
        for (int i = 0; i < 30 && _loaded.Count == 0; i++)
        {
            _world.Step();
            fills.Add(loading.ProgressIm!.FillAmount);
        }
        Assert.Equal(new[] { "Level_1" }, _loaded);
        // A bar that jumped from 0 to 1 would pass the order check below but fail here. Sorting
        // the fills and comparing them with themselves then shows that the bar did not go back.
        Assert.Contains(fills, f => f > 0.3f && f < 0.7f);
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.Equal(1f, fills[^1]);
        // Without a key to wait for, the target comes in before Timer_end_scene is reached, so
        // that timer does not delay it.
        Assert.True(_world.Runtime.Clock.Time < loading.Timer_end_scene);
    }

    [Fact]
    public void WithTheKeyOn_OnlyAPressAfterTheTimerAndTheLoad_LetsTheTargetIn()
    {
        HandOver("", id: 1);
        OpenLoading(l => l.Player_button_enter = true);
        var input = _world.Runtime.Input;
        _world.StepSeconds(1f);
        input.Press(KeyCode.Space);
        // Brings the simulated time to 4.5 seconds with Space held down since the first second.
        _world.StepSeconds(3.5f);
        Assert.Empty(_loaded);
        // Held across the timer's end: only the frame it went down counts.
        input.Release(KeyCode.Space);
        _world.Step(3);
        Assert.Empty(_loaded);
        input.Press(KeyCode.Space);
        _world.Step(2);
        Assert.Equal(new[] { "Level_1" }, _loaded);
    }

    [Fact]
    public void APlayingVideo_HoldsTheLoadedScene()
    {
        // The clip lasts 1000 seconds and loops, so it cannot end within the five simulated
        // seconds. The full bar shows that loading is finished and that the video alone holds the
        // scene back until Stop is called.
        HandOver("Level_1");
        var decoder = new FakeDecoder(seconds: 1000);
        var loading = OpenLoading(l =>
        {
            var player = l.Object.AddComponent<VideoPlayer>();
            player.Decoder = decoder;
            player.Looping = true;
            player.PlayWhenGivenClip = true;
            l.Video_player = player;
            l.Video_clip = new VideoClip("Loop", "loop.mp4");
        });
        _world.StepSeconds(5f);
        Assert.Empty(_loaded);
        Assert.Equal(1f, loading.ProgressIm!.FillAmount);
        loading.Video_player!.Stop();
        _world.Step(2);
        Assert.Equal(new[] { "Level_1" }, _loaded);
    }

    /// <summary>
    /// An empty name means the target is chosen by position. With the id key deleted the position
    /// reads as 0, which is Main_menu; with 1 stored it is Level_1.
    /// </summary>
    [Theory]
    [InlineData("", null, "Main_menu")]
    [InlineData("", 1, "Level_1")]
    public void AHandoffByPosition_ReadsTheId_ZeroWhenAbsent(string name, int? id, string expected)
    {
        _world.Runtime.Preferences.DeleteKey("Load_scene_ID");
        HandOver(name, id);
        OpenLoading();
        _world.Step(20);
        Assert.Equal(new[] { expected }, _loaded);
    }

    [Fact]
    public void AMissingTarget_IsNamedOnTheScreen_ThenTheMenuReturns()
    {
        HandOver("Level_9");
        var loading = OpenLoading(l => l.Message_text = l.Object.AddComponent<UiLabel>());
        using (Log.Capture()) _world.Step(3);
        Assert.True(loading.Find_out_Target_missing);
        Assert.EndsWith("Level_9", loading.Message_text!.Text);
        Assert.Empty(_loaded);
        // The tenth of a second carries the clock past Message_seconds, after which the menu is
        // loaded in place of the missing scene.
        _world.StepSeconds(loading.Message_seconds + 0.1f);
        Assert.Equal(new[] { "Main_menu" }, _loaded);
    }

    /// <summary>
    /// The first two rows load directly and leave the handed values unchecked. In the third the
    /// name is empty, so "" and position 1 are stored. In the fourth the name decides and the id
    /// keeps the 7 stored beforehand, not the button's 0.
    /// </summary>
    [Theory]
    [InlineData(Load_scene.Type_level_loading.Instant, "", 1, "Level_1", null, null)]
    [InlineData(Load_scene.Type_level_loading.Instant, " ", 1, "Main_menu", null, null)]
    [InlineData(Load_scene.Type_level_loading.Progressbar, "", 1, "Loading", "", 1)]
    [InlineData(Load_scene.Type_level_loading.Progressbar, "Level_1", 0, "Loading", "Level_1", 7)]
    public void Load_scene_GoesStraightOrHandsOver_TheNameWinningOverThePosition(Load_scene.Type_level_loading type, string name, int number, string expected, string? handedName, int? handedId)
    {
        var store = _world.Runtime.Preferences;
        store.SetInt("Load_scene_ID", 7);
        var button = _world.Create("Start").AddComponent<Load_scene>();
        button.Type = type;
        button.Scene_name = name;
        button.Scene_number = number;
        using (Log.Capture())
        {
            button.Load();
            _world.Step();
        }
        // A name of one space counts as a name: it matches no scene and does not fall back on
        // number 1, so nothing loads and the row's expected name is not compared.
        if (name == " ") Assert.Empty(_loaded);
        else Assert.Equal(new[] { expected }, _loaded);
        if (handedName is not null)
        {
            Assert.Equal(handedName, store.GetString("Load_scene_name"));
            Assert.Equal(handedId, store.GetInt("Load_scene_ID"));
            // The handoff must already be flushed when the loading scene opens, not left pending
            // in the store.
            Assert.False(store.HasUnflushedChanges);
        }
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Mouse0)]
    public void PlayVideo_EscapeOrAClickDuringThePreparationWait_LoadsTheTargetAtOnce(KeyCode key)
    {
        var intro = IntroWith(new FakeDecoder(seconds: 3));
        // Two frames are far less than the one-second preparation wait, so the key arrives while
        // Active is still false.
        _world.Step(2);
        Assert.False(intro.Active);
        _world.Runtime.Input.Press(key);
        _world.Step();
        Assert.Equal(new[] { "Level_1" }, _loaded);
        Assert.Equal(PlayVideo.Video_state.Skipped, intro.Find_out_State);
    }

    [Fact]
    public void PlayVideo_GoesOnWhenTheClipHasPlayedItsLength()
    {
        var intro = IntroWith(new FakeDecoder(seconds: 2));
        // The clip is read in the background, so playback starts after the one-second wait.
        _world.StepSeconds(2.5f);
        Assert.True(intro.Active);
        Assert.Equal(PlayVideo.Video_state.Started, intro.Find_out_State);
        Assert.Empty(_loaded);
        // One second of waiting and two of clip end at about 3 seconds: the checks at 2.5 fall
        // inside playback, and this step to 3.2 passes its end.
        _world.StepSeconds(0.7f);
        Assert.Equal(new[] { "Level_1" }, _loaded);
        Assert.Equal(PlayVideo.Video_state.Finished, intro.Find_out_State);
    }

    [Fact]
    public void PlayVideo_WithoutADecoder_GoesStraightOn()
    {
        // Three frames are too few for the preparation wait, so an unavailable decoder must skip
        // that wait as well as the clip.
        var intro = IntroWith(new FakeDecoder(seconds: 2, unavailable: true));
        _world.Step(3);
        Assert.Equal(new[] { "Level_1" }, _loaded);
        Assert.Equal(PlayVideo.Video_state.Unavailable, intro.Find_out_State);
    }

    /// <summary>
    /// Builds the intro in the scene that is already open, with Level_1 as its target; the decoder
    /// passed in decides whether and for how long the clip plays.
    /// </summary>
    private PlayVideo IntroWith(FakeDecoder decoder)
    {
        _loaded.Clear();
        var o = _world.Create("Intro");
        var player = o.AddComponent<VideoPlayer>();
        player.Decoder = decoder;
        return _world.AddConfigured<PlayVideo>(o, v =>
        {
            v.Video_player = player;
            v.Video_clip = new VideoClip("Intro", "intro.mp4");
            v.Scene_name = "Level_1";
        });
    }
}
