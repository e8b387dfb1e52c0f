using System.Globalization;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Typed access to the preference store. Every write is flushed at once; the first access on a store
/// that was never initialised writes the first-run defaults. Keys are the setting's own name, or
/// the name + "_Lvl_" + the level index for a per-level value.
/// </summary>
public static class Save_Parameter_store
{
    private const string Initialization_key = "Initialization_saving_bool";

    private static PreferenceStore Store => Runtime.Current.Preferences;

    public static void Save_parameter(Type_parameter_value_float _parameter, float _value) => Write_float(Key(_parameter), _value);

    public static void Save_parameter(Type_parameter_value_float _parameter, int _lvl_index, float _value) => Write_float(Key(_parameter, _lvl_index), _value);

    public static void Save_parameter(Type_parameter_value_int _parameter, int _value) => Write_int(Key(_parameter), _value);

    public static void Save_parameter(Type_parameter_value_int _parameter, int _lvl_index, int _value) => Write_int(Key(_parameter, _lvl_index), _value);

    public static void Save_parameter(Type_parameter_bool _parameter, bool _bool) => Write_int(Key(_parameter), _bool ? 1 : 0);

    public static void Save_parameter(Type_parameter_bool _parameter, int _lvl_index, bool _bool) => Write_int(Key(_parameter, _lvl_index), _bool ? 1 : 0);

    public static float Know_parameter(Type_parameter_value_float _parameter)
    {
        Check_initialization();
        return Store.GetFloat(Key(_parameter));
    }

    public static float Know_parameter(Type_parameter_value_float _parameter, int _lvl_index)
    {
        Check_initialization();
        return Store.GetFloat(Key(_parameter, _lvl_index));
    }

    public static int Know_parameter(Type_parameter_value_int _parameter)
    {
        Check_initialization();
        return Store.GetInt(Key(_parameter));
    }

    public static int Know_parameter(Type_parameter_value_int _parameter, int _lvl_index)
    {
        Check_initialization();
        return Store.GetInt(Key(_parameter, _lvl_index));
    }

    public static bool Know_parameter(Type_parameter_bool _parameter)
    {
        Check_initialization();
        return Store.GetInt(Key(_parameter)) == 1;
    }

    public static bool Know_parameter(Type_parameter_bool _parameter, int _lvl_index)
    {
        Check_initialization();
        return Store.GetInt(Key(_parameter, _lvl_index)) == 1;
    }

    private static void Check_initialization()
    {
        if (!Store.HasKey(Initialization_key)) Initialization_saving();
    }

    private static void Initialization_saving()
    {
        Store.SetString(Initialization_key, "Da");
        Save_parameter(Type_parameter_bool.Alert_bool, true);
        Save_parameter(Type_parameter_bool.Vibration_bool, true);
        Save_parameter(Type_parameter_value_float.Sound_music, 1f);
        Save_parameter(Type_parameter_value_float.Sound_effect, 1f);
        Store.Flush();
    }

    // A write on a never-initialised store first lays down the first-run defaults, so that the
    // first read that follows cannot overwrite the value just written with a default.
    private static void Write_float(string key, float value)
    {
        Check_initialization();
        Store.SetFloat(key, value);
        Store.Flush();
    }

    private static void Write_int(string key, int value)
    {
        Check_initialization();
        Store.SetInt(key, value);
        Store.Flush();
    }

    // Sounds read their volume setting each time they are created: the names are looked up, not boxed and formatted again.
    private static string Key<TEnum>(TEnum parameter) where TEnum : struct, Enum =>
        Key_names<TEnum>.Names.TryGetValue(parameter, out var name) ? name : parameter.ToString();

    private static class Key_names<TEnum> where TEnum : struct, Enum
    {
        public static readonly Dictionary<TEnum, string> Names = Build();

        private static Dictionary<TEnum, string> Build()
        {
            var names = new Dictionary<TEnum, string>();
            foreach (var value in Enum.GetValues<TEnum>()) names[value] = value.ToString();
            return names;
        }
    }

    private static string Key<TEnum>(TEnum parameter, int lvl_index) where TEnum : struct, Enum =>
        parameter.ToString() + "_Lvl_" + lvl_index.ToString(CultureInfo.InvariantCulture);
}
