using CashArena.Engine;

namespace CashArena.Content;

/// <summary>The build's scene list: the three match levels first, in play order, then the demo scenes.</summary>
public static class GameScenes
{
    public static SceneList Create()
    {
        var list = new SceneList();
        list.Add(MatchSceneBuilder.Definition(Level_1_Crossroads.SceneName, Level_1_Crossroads.Plan));
        list.Add(MatchSceneBuilder.Definition(Level_2_ParkingLot.SceneName, Level_2_ParkingLot.Plan));
        list.Add(MatchSceneBuilder.Definition(Level_3_Plaza.SceneName, Level_3_Plaza.Plan));
        list.Add(Demo.RenderTestScene.Definition);
        list.Add(Demo.WidgetDemoScene.Definition);
        list.Add(Demo.NavigationDemoScene.Definition);
        return list;
    }
}
