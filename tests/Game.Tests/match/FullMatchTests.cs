/*
 * Plays matches in a small arena from loading to result, checking the countdown, the events, the
 * winner, the end panels and the reports together. The first test steers the player frame by frame
 * with Steer, which feeds the same joystick interface that real input uses, while Observer notes
 * when the start and end events arrive. The second strips the scene of spawners and pickups and
 * measures memory use per frame. The third restarts the scene repeatedly and compares how many
 * listeners the static events hold.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

/// <summary>A whole match on a small fixture arena, steered through the joystick contract like a person would.</summary>
[Collection(MatchEventsCollection.Name)]
public sealed class FullMatchTests : IDisposable
{
    private readonly MatchWorld _world = new(seed: 12, scenes: FixtureArena.SceneList());

    public void Dispose() => _world.Dispose();

    private sealed class Observer : Component
    {
        public readonly List<string> Events = new();
        public readonly List<bool> Ends = new();
        /// <summary>
        /// Both stay at -1 until their event arrives; the times come from the game clock, so they
        /// can be compared with the timer readings.
        /// </summary>
        public double StartedAt = -1, EndedAt = -1;
        public void Started() { Events.Add("start"); StartedAt = Runtime.Clock.Time; }
        public void Ended(bool win) { Events.Add("end"); Ends.Add(win); EndedAt = Runtime.Clock.Time; }
    }

    /// <summary>Heads for the nearest pickup, or home once carrying 20; reports only when the direction changes.</summary>
    private static Vector2 Steer(Player_control player, Game_administrator admin, Vector2 last)
    {
        var at = player.Transform.Position;
        Vector3 goal;
        // Going home on an empty list also guarantees that the nearest-pickup search below gets at
        // least one entry.
        if (player.Find_out_Active_score >= 20 || admin.Find_out_Active_money_list.Count == 0)
            goal = player.Find_out_My_Money_car!.Transform.Position;
        else
            goal = Game_calculator.Find_by_distance_object_XZ(at, admin.Find_out_Active_money_list.ToArray(), true).Position;
        var d = new Vector2(goal.X - at.X, goal.Z - at.Z);
        // Normalizing a zero vector gives NaN, so standing on the goal is turned into no input
        // instead.
        d = d.Length() > 0.0001f ? Vector2.Normalize(d) : Vector2.Zero;
        // Between two unit directions 0.05 is roughly three degrees. Smaller turns return the
        // previous value unchanged, and the caller then sends no joystick event.
        return Vector2.Distance(d, last) > 0.05f ? d : last;
    }

    [Fact]
    public void AWholeMatch_CountsDown_EndsOnce_AndCrownsTheRichest()
    {
        _world.Runtime.Scenes.LoadNow(1);
        var observer = _world.Runtime.ActiveScene.CreateObject("Observer").AddComponent<Observer>();
        // Subscribed before the tap, so the start time is taken when the event is raised.
        Game_administrator.Start_game_event.Subscribe(observer.Started);
        Game_administrator.End_game_event.Subscribe(observer.Ended);
        _world.Step(120);
        var admin = Game_administrator.Instance!;
        var ui = Player_interface_UI.Instance!;
        Assert.Equal(4, admin.Character_list.Count);
        Assert.True(admin.Find_out_Active_money_list.Count > 0);
        Assert.True(ui.Start_panel!.ActiveSelf);

        _world.Tap();
        var player = admin.Find_out_Player_transform!;
        IJoystickListener stick = player;
        var last = Vector2.Zero;
        var timer = new List<(string Text, double T)>();
        // The loop covers 23 seconds at 60 frames a second, longer than the 20-second match, so a
        // second end event would still be caught.
        for (int frame = 0; frame < 23 * 60; frame++)
        {
            var next = Steer(player, admin, last);
            if (next != last) { stick.OnJoystickMoved(next); last = next; }
            _world.Step();
            var text = ui.Timer_text!.Text;
            // A reading is kept only when the text changes and only while the game panel is shown,
            // so the list holds each displayed value once with its time since the start.
            if (ui.Game_panel!.ActiveSelf && (timer.Count == 0 || timer[^1].Text != text)) timer.Add((text, _world.Runtime.Clock.Time - observer.StartedAt));
        }

        Assert.Equal(new[] { "start", "end" }, observer.Events);
        Assert.Equal(Enumerable.Range(1, 20).Reverse().Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)), timer.Select(t => t.Text));
        // Reading number i must appear i seconds after the start: 20 at once, 19 after one second,
        // and 1 after nineteen.
        for (int i = 1; i < timer.Count; i++) Assert.Equal(i, timer[i].T, 1);
        Assert.InRange(observer.EndedAt - observer.StartedAt, 20 - 1e-6, 20 + MatchWorld.Frame + 1e-6);

        var totals = admin.Character_list.Select(c => c.Find_out_Total_score).ToList();
        // IndexOf returns the first position of the highest total, which matches the rule that a
        // tie goes to the character registered earlier.
        int best = totals.IndexOf(totals.Max());
        Assert.Equal(admin.Character_list[best].Find_out_Player_bool, observer.Ends[0]);
        Assert.True(totals.Skip(1).Sum() > 0, "the rivals bank money");
        Assert.True(totals[0] > 0, "the steered player banks money");
        Assert.Equal(observer.Ends[0], (observer.Ends[0] ? ui.End_win_panel : ui.End_lose_panel)!.ActiveSelf);
        var endUi = _world.Runtime.FindComponent<End_game_UI>()!;
        Assert.True((observer.Ends[0] ? endUi.Canvas_game_wins : endUi.Canvas_game_lose)!.ActiveSelf);
        // One report comes from the start and one from the end; a repeated ending would add a
        // third.
        Assert.Equal(2, _world.Analytics.Lines.Count);
        Assert.All(_world.Analytics.Lines, l => Assert.Contains("\"level\":\"Lvl 1\"", l));
        Assert.Equal(FixtureArena.Names, admin.Character_list.Select(c => c.Name_text!.Text));
    }

    [Fact]
    public void ARunningMatch_AllocatesNothingPerFrame_OnceWarm()
    {
        _world.Runtime.Scenes.LoadNow(2);
        _world.Step(5);
        var admin = Game_administrator.Instance!;
        _world.Tap();
        // Lets the match run with traffic, pickups and rivals in play before the scene is
        // stripped, so their first-use allocations are already past.
        _world.StepSeconds(6f);
        // Copies of templates (pickups, cars) are new objects by nature; take them out of the picture:
        // no more spawning, no pickups left, so the rivals re-plan towards wander points every 0.2 s.
        foreach (var road in FindAll<Spawn_car>()) road.Object.SetActive(false);
        foreach (var home in FindAll<Home_money>()) home.Object.SetActive(false);
        foreach (var item in FindAll<Money_item>()) item.Object.Destroy();
        var player = admin.Find_out_Player_transform!;
        player.New_direction(new Vector2(0.3f, 0.1f));
        _world.StepSeconds(30f);
        // An empty list confirms that destroyed pickups have taken themselves off it and that
        // nothing has spawned new ones.
        Assert.Empty(admin.Find_out_Active_money_list);

        long allocated = CashArena.TestSupport.SteadyAllocation.BytesOnceWarm(_ => _world.Step(1), framesPerBatch: 60, measuredFrames: 300);

        Assert.Equal(0, allocated);
        // Proves that the match was still running during the measurement; an ended match would
        // make the zero above worthless.
        Assert.True(admin.Active_timer > 0);
    }

    [Fact]
    public void RestartingTheScene_PlaysANewMatch_AndTheEventListsDoNotGrow()
    {
        _world.Runtime.Scenes.LoadNow(1);
        var counts = new List<(int Start, int End)>();
        for (int round = 0; round < 3; round++)
        {
            var scene = _world.Runtime.ActiveScene;
            _world.Step(5);
            var admin = Game_administrator.Instance!;
            // The static Instance must point to the administrator of the scene just loaded, not to
            // the one of the previous round.
            Assert.Same(scene, admin.Object.Scene);
            _world.Tap();
            admin.End_game(false);
            // Taken in each round while its scene is live. If old listeners stayed, the start
            // count would go from 6 to 12 in the second round.
            counts.Add((Game_administrator.Start_game_event.ListenerCount, Game_administrator.End_game_event.ListenerCount));
            Assert.True(Player_interface_UI.Instance!.End_lose_panel!.ActiveSelf);

            // Restarting need not replace the scene within the call, so the loop below steps until
            // the active scene is a different one.
            var menu = scene.CreateObject("Menu").AddComponent<GameMenu>();
            menu.Restart_scene();
            while (_world.Runtime.ActiveScene == scene) _world.Step();
        }
        // Characters, the screen and the traffic listen to the start; add the spawner, the end screens and
        // the pause menu for the end.
        Assert.All(counts, c => Assert.Equal(counts[0], c));
        Assert.Equal(4 + 1 + 1, counts[0].Start);
        Assert.Equal(4 + 1 + 1 + 1 + 1 + 1, counts[0].End);
    }

    /// <summary>
    /// Returns a separate list, so callers can destroy or switch off the objects while looping over
    /// it.
    /// </summary>
    private List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        _world.Runtime.FindComponents(found);
        return found;
    }
}
