using CashArena.Engine;
using CashArena.Game;
using CashArena.TestSupport;

namespace CashArena.Game.Tests;

/// <summary>Tests that raise or subscribe to the match's process-wide events run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MatchEventsCollection
{
    public const string Name = "Match events";
}

/// <summary>
/// A headless world with an empty live scene (or a scene list). Disposing unloads the scene, so the
/// components of one test are destroyed and the static match events skip them in the next test.
/// </summary>
public sealed class MatchWorld : TestWorld
{
    /// <param name="headless">Run as the headless host does (nothing will be shown).</param>
    public MatchWorld(int seed = 1, SceneList? scenes = null, bool headless = false)
        : base(new RuntimeOptions { Seed = seed, SceneList = scenes, Headless = headless }, unloadOnDispose: true)
    {
    }

    public AnalyticsSink Analytics => Runtime.GetSystem<AnalyticsSink>();

    public Game_administrator AddAdministrator(int startTimer = 20) =>
        AddConfigured<Game_administrator>(Create("Administrator"), a => a.Start_timer = startTimer);

    public Player_interface_UI AddMatchScreen()
    {
        var o = Create("Match screen");
        return AddConfigured<Player_interface_UI>(o, ui =>
        {
            ui.Start_panel = o.CreateChild("Start_panel");
            ui.Game_panel = o.CreateChild("Game_panel");
            ui.End_lose_panel = o.CreateChild("End_lose_panel");
            ui.End_win_panel = o.CreateChild("End_win_panel");
        });
    }
}

/// <summary>Delivers contact hooks the way the physics step does.</summary>
public static class Contacts
{
    /// <summary>Tells every component on <paramref name="trigger"/> that <paramref name="other"/> entered it.</summary>
    public static void Enter(SceneObject trigger, Collider other) => EngineHooks.TriggerEntered(trigger, other);
}
