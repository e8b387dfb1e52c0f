using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The settings screen's controller and the notifications its changes are broadcast through.
/// Listeners add and remove themselves on the public notification fields; a notification calls its
/// listeners in the order they were added, and removing one takes out one matching entry.
/// </summary>
public class Setting_menu : Singleton<Setting_menu>
{
    /// <summary>A change of the interface language; <c>_index</c> is the new language index.</summary>
    public delegate void Language_delegate(int _index);

    /// <summary>Listeners of language changes (every localized text that found this menu on its first frame).</summary>
    public Language_delegate? Language_d;

    /// <summary>Stores the chosen language, then tells every listener.</summary>
    public void Language_control(int _index)
    {
        Save_Parameter_store.Save_parameter(Type_parameter_value_int.Language, _index);
        Language_d?.Invoke(_index);
    }
}
