using CashArena.Engine;

namespace CashArena.Game;

/// <summary>A level-list entry: whenever it becomes active it points the shared load button at its level.</summary>
public class List_lvl : Component
{
    /// <summary>Position of this entry's level in the scene list.</summary>
    public int Scene_number = 1;

    /// <summary>The button that loads the level.</summary>
    public Load_scene? Script_load_scene;

    protected override void OnActivated()
    {
        // The last entry to become active decides what the shared button loads.
        if (Script_load_scene is not null) Script_load_scene.Scene_number = Scene_number;
    }
}
