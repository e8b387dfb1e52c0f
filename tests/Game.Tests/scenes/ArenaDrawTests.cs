/*
 * Checks that "next" moves only between scenes of the Arena group when the list mixes them with
 * others. The constructor builds a list in which every scene creates its own menu, and Open loads
 * one by name and returns the menu now in place. List positions serve as scene ids, so reordering
 * the names changes the expected numbers.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

/// <summary>"Next" among the arenas of a list that also holds menus, the loading scene and a combat arena.</summary>
public sealed class ArenaDrawTests : IDisposable
{
    private readonly MatchWorld _world;

    public ArenaDrawTests()
    {
        var list = new SceneList();
        foreach (var (name, group) in new[] { ("Level_1", "Arena"), ("Level_2", "Arena"), ("Intro", ""), ("Level_3", "Arena"), ("Main_menu", ""), ("Loading", ""), ("Combat_arena", "") })
        {
            var definition = SceneDefinition.FromAction(name, scene => scene.CreateObject("Menu").AddComponent<GameMenu>());
            definition.Group = group;
            list.Add(definition);
        }
        _world = new MatchWorld(scenes: list);
    }

    public void Dispose() => _world.Dispose();

    private GameMenu Open(string name)
    {
        _world.Runtime.Scenes.LoadNow(name);
        return GameMenu.Instance!;
    }

    [Fact]
    public void Next_FollowsTheListOrderAmongTheArenas_ThenDrawsOnlyArenas()
    {
        var menu = Open("Level_2");
        menu.Next_scene();
        // Level_2 is at 1 and Intro at 2 is skipped, so the next arena is Level_3 at 3. Going on
        // from there passes the last arena, which sets the flag and limits later draws to 0, 1 and
        // 3.
        Assert.Equal(3, menu.Id_number_load_scene);
        Assert.False(Save_Parameter_store.Know_parameter(Type_parameter_bool.Random_next_lvl_bool));

        menu = Open("Level_3");
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            menu.Next_scene();
            seen.Add(menu.Id_number_load_scene);
        }
        Assert.True(Save_Parameter_store.Know_parameter(Type_parameter_bool.Random_next_lvl_bool));
        Assert.Equal(new HashSet<int> { 0, 1, 3 }, seen);
    }
}
