using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Sets which objects a screen opens with: shows some, then hides others, on the first frame.</summary>
public class On_and_off_start : Component
{
    /// <summary>Shown on the first frame.</summary>
    public SceneObject[] On_objects = [];

    /// <summary>Hidden on the first frame.</summary>
    public SceneObject[] Off_objects = [];

    protected override void OnFirstFrame()
    {
        Active_objects(On_objects, true);
        Active_objects(Off_objects, false);
    }

    internal static void Active_objects(SceneObject[] _objects_array, bool _active)
    {
        foreach (var o in _objects_array) o.SetActive(_active);
    }
}
