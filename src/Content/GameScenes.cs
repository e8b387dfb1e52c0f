using CashArena.Engine;

namespace CashArena.Content;

/// <summary>The build's scene list.</summary>
public static class GameScenes
{
    public static SceneList Create()
    {
        var list = new SceneList();
        list.Add(Demo.RenderTestScene.Definition);
        list.Add(Demo.WidgetDemoScene.Definition);
        return list;
    }
}
