using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Gives a car's character its drawn name from the language files ("You" becomes "Вы"), on every
/// activation and every language change, on the name label, the match ranking and the end table.
/// Only the drawn name changes: the car's <see cref="Money_car.Name_player"/>, which the match's
/// records name the character by, stays as the scene set it. A failed lookup keeps the name drawn.
/// </summary>
public class Lang_car_name : Language_follower
{
    /// <summary>The car to name; unset, the car on this component's own object is taken at activation.</summary>
    public Money_car? Car;

    /// <summary>Folder of the language files, below the languages folder.</summary>
    public string Folder_name = "Match";

    /// <summary>Name of the element under "Root".</summary>
    public string Indificator = "Names";

    /// <summary>Name of the attribute that holds the name.</summary>
    public string Text_name = "Player";


    protected override void OnActivated()
    {
        if (!EngineObject.Exists(Car)) Car = GetComponent<Money_car>();
        Load(Save_Parameter_store.Know_parameter(Type_parameter_value_int.Language));
    }

    /// <summary>Looks the name up for language <paramref name="_index"/> and hands it to the car.</summary>
    public override void Load(int _index)
    {
        if (IsDestroyed || !EngineObject.Exists(Car)) return;
        var text = Lang_manager.Text_of(Runtime, Folder_name, Lang_manager.Language_code(_index), Indificator, Text_name, Name);
        if (text is not null) Car.Change_shown_name(text);
    }
}
