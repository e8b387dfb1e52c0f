using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// The build's scene list: the three match arenas in play order (group "Arena": "Next" and its
/// random draw stay among them), then the intro, the main menu, the loading screen, the
/// credits and the combat yard. The demo scenes (render test, widget demo, navigation demo) join the list only for a
/// run that asks for one of them by name.
/// </summary>
public static class GameScenes
{
    private static readonly SceneDefinition[] Demos =
    [
        Demo.RenderTestScene.Definition,
        Demo.WidgetDemoScene.Definition,
        Demo.NavigationDemoScene.Definition,
        Demo.IntroFlyoverScene.Definition,
    ];

    /// <summary>The match levels; with <paramref name="withDemos"/> the demo scenes follow them.</summary>
    public static SceneList Create(bool withDemos = false)
    {
        var list = new SceneList();
        foreach (var (name, plan) in ArenaCatalog.Arenas)
        {
            var arena = MatchSceneBuilder.Definition(name, plan);
            arena.Group = Game.GameMenu.Arena_group;
            list.Add(arena);
        }
        list.Add(IntroScene.Definition());
        list.Add(new MainMenuScene());
        list.Add(LoadingScene.Definition());
        list.Add(CreditsScene.Definition());
        list.Add(CombatArenaScene.Definition());
        if (withDemos)
            foreach (var demo in Demos) list.Add(demo);
        return list;
    }

    /// <summary>The scene a run starts in when it names none.</summary>
    public const string FirstScene = IntroScene.SceneName;

    /// <summary>True when <paramref name="name"/> is one of the demo scenes.</summary>
    public static bool IsDemo(string? name) => name is not null && Array.Exists(Demos, d => d.Name == name);
}
