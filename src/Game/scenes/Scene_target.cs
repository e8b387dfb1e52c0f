using CashArena.Engine;

namespace CashArena.Game;

/// <summary>The target load shared by the scene-changing button and the intro: no fade, no change of time scale.</summary>
internal static class Scene_target
{
    /// <summary>Type 0 loads directly, 1 through "Loading"; any other value loads nothing.</summary>
    public static void Load(Runtime runtime, int type, int number, string name)
    {
        switch (type)
        {
            case 0:
                // Unlike the faded transitions, a name of one space is a name here.
                if (string.IsNullOrEmpty(name)) runtime.Scenes.Load(number);
                else runtime.Scenes.Load(name);
                break;
            case 1:
                Loading_handoff.Hand_over_and_load(runtime, name, number);
                break;
        }
    }
}
