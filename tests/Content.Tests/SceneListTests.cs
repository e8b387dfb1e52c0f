using CashArena.Engine;

namespace CashArena.Content.Tests;

public class SceneListTests
{
    private static string[] Names(SceneList list) => Enumerable.Range(0, list.Count).Select(i => list[i].Name).ToArray();

    [Fact]
    public void ShippedList_HoldsOnlyTheArenas_SoNextAndRandomPicksAlwaysLeadToAMatch()
    {
        Assert.Equal(["Level_1", "Level_2", "Level_3"], Names(GameScenes.Create()));
    }

    [Fact]
    public void DemoScenes_JoinOnlyWhenAskedFor_AfterTheArenas()
    {
        var names = Names(GameScenes.Create(withDemos: true));
        Assert.Equal(["Level_1", "Level_2", "Level_3"], names.Take(3));
        Assert.All(names.Skip(3), n => Assert.True(GameScenes.IsDemo(n), n));
        Assert.Contains("RenderTest", names);
        Assert.False(GameScenes.IsDemo("Level_1"));
        Assert.False(GameScenes.IsDemo(null));
    }
}
