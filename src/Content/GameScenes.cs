using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// The build's scene list: the three match levels in play order. The demo scenes (render test,
/// widget demo, navigation demo) join the list only for a run that asks for one of them by name, so
/// "Next" and the random next level of a match always lead to an arena.
/// </summary>
public static class GameScenes
{
    private static readonly SceneDefinition[] Demos =
    [
        Demo.RenderTestScene.Definition,
        Demo.WidgetDemoScene.Definition,
        Demo.NavigationDemoScene.Definition,
    ];

    /// <summary>The match levels; with <paramref name="withDemos"/> the demo scenes follow them.</summary>
    public static SceneList Create(bool withDemos = false)
    {
        var list = new SceneList();
        list.Add(MatchSceneBuilder.Definition(Level_1_Crossroads.SceneName, Level_1_Crossroads.Plan));
        list.Add(MatchSceneBuilder.Definition(Level_2_ParkingLot.SceneName, Level_2_ParkingLot.Plan));
        list.Add(MatchSceneBuilder.Definition(Level_3_Plaza.SceneName, Level_3_Plaza.Plan));
        if (withDemos)
            foreach (var demo in Demos) list.Add(demo);
        return list;
    }

    /// <summary>True when <paramref name="name"/> is one of the demo scenes.</summary>
    public static bool IsDemo(string? name) => name is not null && Array.Exists(Demos, d => d.Name == name);
}
