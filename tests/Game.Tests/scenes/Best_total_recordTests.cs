/*
 * Checks that the end of a match saves the player's banked total only when it beats the stored
 * one. EndWithBanked plays one short match and returns the record for level 1, the position of
 * "Arena" in the list. Reloading that scene between matches clears the objects, while the
 * preferences carry the record over.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

[Collection(MatchEventsCollection.Name)]
public sealed class Best_total_recordTests : IDisposable
{
    private readonly MatchWorld _world;

    public Best_total_recordTests()
    {
        var list = new SceneList();
        list.Add(SceneDefinition.FromAction("Menu", _ => { }));
        list.Add(SceneDefinition.FromAction("Arena", _ => { }));
        _world = new MatchWorld(scenes: list);
        _world.Runtime.Scenes.LoadNow("Arena");
    }

    public void Dispose() => _world.Dispose();

    private int EndWithBanked(int banked)
    {
        var administrator = _world.AddAdministrator();
        var player = Characters.Add<Player_control>(_world, "Player");
        administrator.Add_player(player);
        _world.Create("Best total").AddComponent<Best_total_record>();
        _world.Step();
        player.Add_money(banked);
        // Banks the carried money, so it must run before the match ends for the amount to count as
        // total.
        player.Finish_add_score();
        administrator.End_game(true);
        return Save_Parameter_store.Know_parameter(Type_parameter_value_int.Best_total, 1);
    }

    [Fact]
    public void AMatchEnd_KeepsTheHigherTotal_PerLevel()
    {
        Assert.Equal(40, EndWithBanked(40));
        _world.Runtime.Scenes.LoadNow("Arena");
        // 25 is below the stored 40, so the record stays; 70 then replaces it. Level 0 still reads
        // 0.
        Assert.Equal(40, EndWithBanked(25));
        _world.Runtime.Scenes.LoadNow("Arena");
        Assert.Equal(70, EndWithBanked(70));
        Assert.Equal(0, Save_Parameter_store.Know_parameter(Type_parameter_value_int.Best_total, 0));
        Assert.Equal(70, _world.Runtime.Preferences.GetInt("Best_total_Lvl_1"));
    }
}
