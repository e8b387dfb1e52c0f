/*
 * Checks the object that runs the match: waiting for the first press, counting down, choosing the
 * winner, raising the events and sending the reports. Tests add an administrator, attach a
 * Recorder to the static events, step once for the first-frame setup and then tap or call End_game
 * directly. The recorder's log shows both which events came and in what order, while the analytics
 * lines show what was reported. Winner tests bank totals before the tap and let a one-second match
 * run out. The last tests cover the shared pickup list and what happens to listeners when the
 * scene changes.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

[Collection(MatchEventsCollection.Name)]
public sealed class Game_administratorTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Records what the match events and the timer display did, in order.</summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        public void Started() => Log.Add("start");
        public void Ended(bool win) => Log.Add("end:" + win);
        public void Control(bool on) => Log.Add("control:" + on);
    }

    /// <summary>
    /// Only events raised after this call are logged, so it has to come before the tap or the
    /// End_game call under test.
    /// </summary>
    private Recorder AddRecorder()
    {
        var r = _world.Create("Recorder").AddComponent<Recorder>();
        Game_administrator.Start_game_event.Subscribe(r.Started);
        Game_administrator.End_game_event.Subscribe(r.Ended);
        Game_administrator.Player_control_event.Subscribe(r.Control);
        return r;
    }

    [Fact]
    public void FirstFrame_ReportsTheStartWithTheLevelLabel()
    {
        _world.AddAdministrator();
        _world.Step();
        var line = Assert.Single(_world.Analytics.Lines);
        // Only the beginning of the line is compared, which leaves the fields after the level free
        // to vary.
        Assert.StartsWith("{\"event\":\"game_started\",\"level\":\"Lvl -1\",", line);
    }

    [Fact]
    public void OnlyTheFirstPress_StartsTheMatch()
    {
        var admin = _world.AddAdministrator();
        var recorder = AddRecorder();
        _world.Step(3);
        Assert.False(admin.Start_game_bool);

        _world.Tap();
        _world.Step(10);
        // A second press ten frames later must leave the log at a single start entry.
        _world.Tap();

        Assert.True(admin.Start_game_bool);
        Assert.Equal(new[] { "start" }, recorder.Log);
    }

    [Theory]
    [InlineData(KeyCode.Mouse0)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.GamepadButton0)]
    public void TheStartPress_ComesFromThePointerTheKeysOrThePad_AndOnlyTheFirstCounts(KeyCode key)
    {
        var admin = _world.AddAdministrator();
        var recorder = AddRecorder();
        _world.Step(2);
        // W is an ordinary key, so it must not start the match; this rules out a check for just
        // any key.
        _world.Runtime.Input.Press(KeyCode.W);
        _world.Step();
        Assert.False(admin.Start_game_bool);
        _world.Runtime.Input.Press(key);
        _world.Step();
        // Released first, so that the later Space is a new press even in the row where Space was
        // the starting key.
        _world.Runtime.Input.Release(key);
        _world.Step(5);
        _world.Runtime.Input.Press(KeyCode.Space);
        _world.Step();
        Assert.True(admin.Start_game_bool);
        Assert.Equal(new[] { "start" }, recorder.Log);
    }

    [Fact]
    public void Enter_WhileAWidgetHasTheFocus_IsTheWidgets_NotTheStart()
    {
        var admin = _world.AddAdministrator();
        var canvas = _world.Create("Canvas");
        canvas.AddComponent<UiCanvas>();
        canvas.AddComponent<UiRect>();
        var button = UiBuild.Button(canvas, "Pause", "II", Vector2.Zero, new Vector2(100, 100), 30f);
        // The button gets one frame to become part of the interface before the focus is put on it.
        _world.Step();
        _world.Runtime.GetSystem<UiSystem>().SetFocus(button);
        // Return is one of the keys that normally start a match, so only the focused button can be
        // what holds the start back here.
        _world.Runtime.Input.Press(KeyCode.Return);
        _world.Step();
        Assert.False(admin.Start_game_bool);
    }

    [Fact]
    public void Countdown_ShowsEveryValueOnceASecond_AndEndsAfterTheMatchLength()
    {
        var admin = _world.AddAdministrator(startTimer: 3);
        _world.AddMatchScreen();
        var shown = new List<(int Value, double Time)>();
        var recorder = AddRecorder();
        // The only character, and therefore the winner, which is why the loop below waits for the
        // entry with True.
        Characters.Add<Player_control>(_world, "Player");
        _world.Step();
        _world.Tap();
        double start = _world.Runtime.Clock.Time;

        int lastSeen = -1;
        // The ten-second limit ends the loop if no end event ever comes, so a failure shows in the
        // assertions and not as a hanging test.
        while (!recorder.Log.Contains("end:True") && _world.Runtime.Clock.Time < start + 10)
        {
            // Stores a value only when it differs from the last one, and skips 0 because that
            // marks the end and is not a value of the countdown.
            if (admin.Active_timer != lastSeen && admin.Active_timer > 0)
            {
                lastSeen = admin.Active_timer;
                shown.Add((lastSeen, _world.Runtime.Clock.Time - start));
            }
            _world.Step();
        }

        Assert.Equal(new[] { 3, 2, 1 }, shown.Select(s => s.Value));
        Assert.Equal(0, admin.Active_timer);
        // The end may fall up to one frame after the third second, since the countdown can only
        // act when a frame runs.
        Assert.InRange(_world.Runtime.Clock.Time - start, 3 - 1e-6, 3 + MatchWorld.Frame + 1e-6);
    }

    /// <summary>
    /// Zero and negative lengths behave alike: the single tap produces the start, the loss of
    /// control and the end, in that order, with no countdown between them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void AMatchOfNoLength_EndsInTheFrameOfTheStart(int startTimer)
    {
        _world.AddAdministrator(startTimer);
        var recorder = AddRecorder();
        Characters.Add<Player_control>(_world, "Player");
        _world.Step();
        _world.Tap();
        Assert.Equal(new[] { "start", "control:False", "end:True" }, recorder.Log);
    }

    [Fact]
    public void End_RaisesControlOffThenTheEndEvent_ThenReportsScoreOne()
    {
        var admin = _world.AddAdministrator();
        var recorder = AddRecorder();
        _world.Step();
        // Called without a tap, which shows that ending does not depend on a match having been
        // started.
        admin.End_game(false);
        Assert.Equal(new[] { "control:False", "end:False" }, recorder.Log);
        Assert.StartsWith("{\"event\":\"game_finished\",\"completed\":false,\"score\":1.0,\"level\":\"Lvl -1\",", _world.Analytics.Lines[^1]);

        admin.End_game(true);
        // Every call repeats the whole ending: one start report and two finish reports make 3
        // lines, and two events per call make 4 log entries.
        Assert.Equal(3, _world.Analytics.Lines.Count);
        Assert.Equal(4, recorder.Log.Count);
    }

    [Fact]
    public void Player_control_activity_RaisesTheControlEvent()
    {
        var admin = _world.AddAdministrator();
        var recorder = AddRecorder();
        // No step has run yet, so the event is raised directly by the call and does not wait for
        // the first-frame setup.
        admin.Player_control_activity(true);
        Assert.Equal(new[] { "control:True" }, recorder.Log);
    }

    public static TheoryData<int[], int, bool> Winners => new()
    {
        // banked totals in registration order, the player's position, the player wins
        { new[] { 5, 5, 3 }, 0, true },    // a tie goes to the earlier-registered character
        { new[] { 5, 5, 3 }, 1, false },
        { new[] { 0, 0, 0 }, 0, true },    // nobody banked: the first registered wins
        { new[] { 0, 0, 0 }, 2, false },
        { new[] { 1, 9, 9 }, 1, true },
        { new[] { 1, 9, 10 }, 2, true },
    };

    [Theory]
    [MemberData(nameof(Winners))]
    public void Winner_IsTheHighestTotal_TiesToTheEarliestRegistered(int[] totals, int playerAt, bool playerWins)
    {
        _world.AddAdministrator(startTimer: 1);
        var recorder = AddRecorder();
        var characters = new List<Abstract_Character>();
        for (int i = 0; i < totals.Length; i++)
        {
            // Only the Player_control among the characters counts as the player; the event's flag
            // says whether that one won, so moving it to another index changes the result for the
            // same totals.
            Abstract_Character c = i == playerAt
                ? Characters.Add<Player_control>(_world, "P" + i)
                : Characters.Add<Abstract_Character>(_world, "R" + i);
            characters.Add(c);
        }
        // Registers the characters in creation order, which the tie rows depend on.
        _world.Step();
        for (int i = 0; i < totals.Length; i++)
        {
            // Banking moves only what is carried, so each total is added first and then banked; a
            // total of 0 leaves the character as it was.
            characters[i].Add_money(totals[i]);
            characters[i].Finish_add_score();
        }
        _world.Tap();
        // Slightly longer than the one-second match, so the end has been raised when the log is
        // read.
        _world.StepSeconds(1.1f);

        Assert.Equal("end:" + playerWins, recorder.Log[^1]);
        Assert.Contains("\"completed\":" + (playerWins ? "true" : "false"), _world.Analytics.Lines[^1]);
        // The reported score is 1.0 whatever the totals are, and also when the player loses.
        Assert.Contains("\"score\":1.0", _world.Analytics.Lines[^1]);
    }

    [Fact]
    public void ADestroyedLeader_GivesWayToTheNextEntry()
    {
        _world.AddAdministrator(startTimer: 1);
        var recorder = AddRecorder();
        var rich = Characters.Add<Abstract_Character>(_world, "Rich");
        Characters.Add<Player_control>(_world, "Player");
        _world.Step();
        rich.Add_money(50);
        rich.Finish_add_score();
        _world.Tap();
        // Destroyed after banking 50 and after the start, so its entry is dead when the winner is
        // chosen; the player then wins with a total of 0.
        rich.Object.Destroy();
        _world.StepSeconds(1.1f);
        Assert.Equal("end:True", recorder.Log[^1]);
    }

    [Fact]
    public void AMatchWithoutCharacters_EndsAsALoss()
    {
        _world.AddAdministrator(startTimer: 1);
        var recorder = AddRecorder();
        _world.Step();
        _world.Tap();
        _world.StepSeconds(1.1f);
        // With nobody registered there is no winner to find, and the match must still end cleanly
        // with False.
        Assert.Equal("end:False", recorder.Log[^1]);
    }

    [Fact]
    public void AStoppedClock_StopsTheCountdown()
    {
        var admin = _world.AddAdministrator(startTimer: 5);
        _world.Step();
        _world.Tap();
        _world.StepSeconds(1.5f);
        // After 1.5 seconds one whole second has been counted, so 5 has become 4 and half a second
        // of the next is already used.
        Assert.Equal(4, admin.Active_timer);
        _world.Runtime.Clock.TimeScale = 0f;
        _world.Step(600);
        Assert.Equal(4, admin.Active_timer);
        _world.Runtime.Clock.TimeScale = 1f;
        // The clock continues from 1.5 to 2.5 seconds and crosses one more whole second, so the
        // value drops by one only; the 600 frames at a time scale of 0 add nothing.
        _world.StepSeconds(1f);
        Assert.Equal(3, admin.Active_timer);
    }

    [Fact]
    public void MoneyList_AppendsDuplicates_AndRemovesOnlyTheFirstOccurrence()
    {
        var admin = _world.AddAdministrator();
        var a = _world.Create("A").Transform;
        var b = _world.Create("B").Transform;
        admin.Add_list_money(a);
        admin.Add_list_money(b);
        admin.Add_list_money(a);
        admin.Remove_list_money(a);
        admin.Remove_list_money(_world.Create("Absent").Transform);
        // From a, b, a the removal takes the first a and leaves b, a; removing an entry that is
        // not in the list changes nothing.
        Assert.Equal(new[] { b, a }, admin.Find_out_Active_money_list);
        // Both members give the same list object, so a caller that holds it sees later additions
        // and removals.
        Assert.Same(admin.Active_money_list, admin.Find_out_Active_money_list);
    }

    [Fact]
    public void AfterASceneReload_TheEventsReachOnlyTheNewScenesListeners()
    {
        var oldAdmin = _world.AddAdministrator();
        var oldRecorder = AddRecorder();
        Characters.Add<Abstract_Character>(_world, "Old rival");
        _world.Step();
        // Counts the old scene's listeners, including the recorder and the rival, as the reference
        // for the check after the reload.
        int held = Game_administrator.End_game_event.ListenerCount;

        var scene = _world.Runtime.LoadEmptyScene("Reloaded");
        var admin = scene.CreateObject("Administrator").AddComponent<Game_administrator>();
        var recorder = AddRecorder();
        _world.Step();

        admin.End_game(true);

        Assert.Empty(oldRecorder.Log);
        Assert.Equal(new[] { "control:False", "end:True" }, recorder.Log);
        // The new recorder adds one listener, so if the old ones had stayed the count would be at
        // least one above the stored figure.
        Assert.True(Game_administrator.End_game_event.ListenerCount < held + 1);
        Assert.NotSame(oldAdmin, Game_administrator.Instance);
    }
}
