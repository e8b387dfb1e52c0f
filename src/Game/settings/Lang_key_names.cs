using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Key and button names in the player's language ("Стрелка влево", "マウス左ボタン"), for showing
/// only: the element "Key_names" of the settings screen's language files holds one attribute per
/// translated key, named by the key's symbolic name ("LeftArrow", "Mouse0", "GamepadButton0"), and
/// "Keypad" for the word before the keypad's keys. Keys without an attribute (letters, digits,
/// function keys) read as <see cref="KeyLabels.Of"/> gives them; so does every key when the file
/// cannot be read.
/// </summary>
public static class Lang_key_names
{
    public const string Folder_name = "Settings";

    public const string Indificator = "Key_names";

    // The word the engine's names of the keypad keys start with ("Keypad 5", "Keypad Enter").
    private const string Keypad_word = "Keypad";

    /// <summary>The name of <paramref name="_code"/> in language <paramref name="_index"/>.</summary>
    public static string Of(Runtime _runtime, KeyCode _code, int _index)
    {
        string label = KeyLabels.Of(_code);
        var document = Lang_manager.Document_of(_runtime, Folder_name, Lang_manager.Language_code(_index), "key names");
        if (document is null) return label;
        var text = Lang_manager.Find_text(document, Indificator, KeyNames.NameOf(_code));
        if (text is not null) return text;
        if (label.StartsWith(Keypad_word + " ", StringComparison.Ordinal)
            && Lang_manager.Find_text(document, Indificator, Keypad_word) is { } keypad)
            return keypad + label.Substring(Keypad_word.Length);
        return label;
    }
}
