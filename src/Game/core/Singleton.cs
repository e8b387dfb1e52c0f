using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Base of the single-instance managers. <see cref="Instance"/> keeps the last instance found and
/// searches the loaded scene again whenever that one is gone (destroyed with an unloaded scene, or
/// left behind by a runtime that is no longer the current one). It creates nothing and logs nothing.
/// </summary>
/// <typeparam name="T">The manager's own type.</typeparam>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    // One reference per manager type for the game's one main thread. Thread-static so that
    // worlds driven side by side on other threads (tests) never hand each other their managers.
    [ThreadStatic] private static T? _instance;

    /// <summary>The active instance in the loaded scene, or null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            if (!IsUsable(_instance)) _instance = Runtime.CurrentOrNull?.FindComponent<T>();
            return _instance;
        }
    }

    private static bool IsUsable(T? stored) =>
        EngineObject.Exists(stored) && stored.Object.Scene is { IsUnloaded: false } scene && scene.Runtime == Runtime.CurrentOrNull;
}
