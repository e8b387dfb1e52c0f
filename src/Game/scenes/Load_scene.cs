using CashArena.Engine;

namespace CashArena.Game;

/// <summary>A button's scene change: straight to its target, or through the loading scene.</summary>
public class Load_scene : Component
{
    /// <summary>How the target is loaded.</summary>
    public enum Type_level_loading
    {
        /// <summary>The target is loaded directly.</summary>
        Instant = 0,

        /// <summary>The target is handed over and the loading scene "Loading" is loaded.</summary>
        Progressbar = 1,
    }

    /// <summary>How the target is loaded.</summary>
    public Type_level_loading Type = Type_level_loading.Instant;

    /// <summary>Target by position in the scene list; the level list rewrites it.</summary>
    public int Scene_number;

    /// <summary>Target by name; when not empty it wins over the position.</summary>
    public string Scene_name = "";

    /// <summary>Loads the target; bound to the button this sits on.</summary>
    public void Load() => Scene_target.Load(Runtime, (int)Type, Scene_number, Scene_name);
}
