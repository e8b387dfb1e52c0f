/*
 * Pins the content and order of the scene list that GameScenes.Create returns, with and without
 * the demo scenes. Names reduces a list to its scene names so that whole orders can be compared.
 */
using CashArena.Engine;

namespace CashArena.Content.Tests;

public class SceneListTests
{
    private static string[] Names(SceneList list) => Enumerable.Range(0, list.Count).Select(i => list[i].Name).ToArray();

    [Fact]
    public void ShippedList_HoldsTheArenasFirst_MarkedAsArenas_ThenTheMenuScenes()
    {
        var list = GameScenes.Create();
        Assert.Equal(["Level_1", "Level_2", "Level_3", "Intro", "Main_menu", "Loading", "Credits", "Combat_arena"], Names(list));
        // Three in the group overall, and the first three all in it: together these prove that no
        // later scene counts as an arena.
        Assert.Equal(3, list.CountInGroup(CashArena.Game.GameMenu.Arena_group));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(CashArena.Game.GameMenu.Arena_group, list[i].Group));
        Assert.Equal("Intro", GameScenes.FirstScene);
    }

    [Fact]
    public void DemoScenes_JoinOnlyWhenAskedFor_AfterTheArenas()
    {
        var names = Names(GameScenes.Create(withDemos: true));
        // The shipped list has eight names. Demos must follow them, so a shipped scene keeps the
        // same index in both lists.
        Assert.Equal(Names(GameScenes.Create()), names.Take(8));
        Assert.All(names.Skip(8), n => Assert.True(GameScenes.IsDemo(n), n));
        Assert.Contains("RenderTest", names);
        Assert.False(GameScenes.IsDemo("Level_1"));
        Assert.False(GameScenes.IsDemo(null));
    }
}
