using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The two preference entries that hand a target to the loading scene "Loading": the target's name
/// ("" when it is given by position) and its position. Written the same way by every scene change.
/// </summary>
public static class Loading_handoff
{
    public const string Name_key = "Load_scene_name";
    public const string Id_key = "Load_scene_ID";
    public const string Loading_scene_name = "Loading";

    /// <summary>Hands over a target and loads "Loading": by name when <paramref name="_name"/> is not empty, else by position.</summary>
    public static void Hand_over_and_load(Runtime runtime, string _name, int _id)
    {
        var store = runtime.Preferences;
        if (string.IsNullOrEmpty(_name))
        {
            store.SetInt(Id_key, _id);
            store.SetString(Name_key, "");
        }
        else
        {
            // A handoff by name leaves the position of an earlier one alone: the reader never uses it.
            store.SetString(Name_key, _name);
        }
        store.Flush();
        runtime.Scenes.Load(Loading_scene_name);
    }

    /// <summary>The handed-over target: its name, or "" and its position (0 when absent).</summary>
    public static (string Name, int Id) Read(PreferenceStore store) => (store.GetString(Name_key, ""), store.GetInt(Id_key, 0));

    /// <summary>Position of the handed-over target in the scene list, or −1 when it is not there.</summary>
    public static int Target_index(Runtime runtime)
    {
        var (name, id) = Read(runtime.Preferences);
        if (string.IsNullOrEmpty(name)) return id >= 0 && id < runtime.SceneList.Count ? id : -1;
        return runtime.SceneList.IndexOf(name);
    }
}
