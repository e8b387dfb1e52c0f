/*
 * Turns a key code into the text shown to a player, going from the most specific rule to the most
 * general. A fixed table is asked first, then ranges of letters, digits, keypad digits and the
 * higher pad buttons are worked out by arithmetic, and whatever is left takes its symbolic name
 * from KeyNames with spaces put in. The labels have no way back to a code here, so a binding has
 * to be stored by its KeyNames name. Nothing changes after the table is built.
 */
namespace CashArena.Engine;

/// <summary>
/// Names of keys and buttons the way a person reads them on a screen ("Left Arrow", "Mouse Left",
/// "Pad A"). These are for showing only; what is stored is always the symbolic name of
/// <see cref="KeyNames"/>.
/// </summary>
public static class KeyLabels
{
    /// <summary>
    /// Entries here win over every rule in Of, so a new wording for a single key belongs in this
    /// table. The indexer form lets a later entry with an equal key value replace an earlier one
    /// silently instead of throwing.
    /// </summary>
    private static readonly Dictionary<KeyCode, string> Special = new()
    {
        [KeyCode.None] = "None",
        [KeyCode.Backspace] = "Backspace",
        [KeyCode.Return] = "Enter",
        [KeyCode.Escape] = "Esc",
        [KeyCode.Space] = "Space",
        [KeyCode.Quote] = "'",
        [KeyCode.Comma] = ",",
        [KeyCode.Minus] = "-",
        [KeyCode.Period] = ".",
        [KeyCode.Slash] = "/",
        [KeyCode.Semicolon] = ";",
        [KeyCode.Equals] = "=",
        [KeyCode.LeftBracket] = "[",
        [KeyCode.Backslash] = "\\",
        [KeyCode.RightBracket] = "]",
        [KeyCode.BackQuote] = "`",
        [KeyCode.KeypadPeriod] = "Keypad .",
        [KeyCode.KeypadDivide] = "Keypad /",
        [KeyCode.KeypadMultiply] = "Keypad *",
        [KeyCode.KeypadMinus] = "Keypad -",
        [KeyCode.KeypadPlus] = "Keypad +",
        [KeyCode.KeypadEnter] = "Keypad Enter",
        [KeyCode.KeypadEquals] = "Keypad =",
        [KeyCode.UpArrow] = "Up Arrow",
        [KeyCode.DownArrow] = "Down Arrow",
        [KeyCode.LeftArrow] = "Left Arrow",
        [KeyCode.RightArrow] = "Right Arrow",
        [KeyCode.PageUp] = "Page Up",
        [KeyCode.PageDown] = "Page Down",
        [KeyCode.Numlock] = "Num Lock",
        [KeyCode.CapsLock] = "Caps Lock",
        [KeyCode.ScrollLock] = "Scroll Lock",
        [KeyCode.RightShift] = "Right Shift",
        [KeyCode.LeftShift] = "Left Shift",
        [KeyCode.RightControl] = "Right Ctrl",
        [KeyCode.LeftControl] = "Left Ctrl",
        [KeyCode.RightAlt] = "Right Alt",
        [KeyCode.LeftAlt] = "Left Alt",
        [KeyCode.RightCommand] = "Right Command",
        [KeyCode.LeftCommand] = "Left Command",
        [KeyCode.LeftWindows] = "Left Super",
        [KeyCode.RightWindows] = "Right Super",
        [KeyCode.AltGr] = "AltGr",
        [KeyCode.SysReq] = "SysRq",
        [KeyCode.Print] = "Print Screen",
        [KeyCode.Mouse0] = "Mouse Left",
        [KeyCode.Mouse1] = "Mouse Right",
        [KeyCode.Mouse2] = "Mouse Middle",
        [KeyCode.Mouse3] = "Mouse Side",
        [KeyCode.Mouse4] = "Mouse Extra",
        [KeyCode.Mouse5] = "Mouse Forward",
        [KeyCode.Mouse6] = "Mouse Back",
        [KeyCode.GamepadButton0] = "Pad A",
        [KeyCode.GamepadButton1] = "Pad B",
        [KeyCode.GamepadButton2] = "Pad X",
        [KeyCode.GamepadButton3] = "Pad Y",
        [KeyCode.GamepadButton4] = "Pad LB",
        [KeyCode.GamepadButton5] = "Pad RB",
        [KeyCode.GamepadButton6] = "Pad Back",
        [KeyCode.GamepadButton7] = "Pad Start",
        [KeyCode.GamepadButton8] = "Pad Left Stick",
        [KeyCode.GamepadButton9] = "Pad Right Stick",
        [KeyCode.GamepadButton10] = "Pad Up",
        [KeyCode.GamepadButton11] = "Pad Down",
        [KeyCode.GamepadButton12] = "Pad Left",
        [KeyCode.GamepadButton13] = "Pad Right",
        [KeyCode.GamepadButton14] = "Pad LT",
        [KeyCode.GamepadButton15] = "Pad RT",
        [KeyCode.GamepadButton16] = "Pad Home",
    };

    /// <summary>The readable name of a code: a letter in capitals, a digit, a spelled-out key, a mouse or pad button.</summary>
    public static string Of(KeyCode code)
    {
        if (Special.TryGetValue(code, out var label)) return label;
        // The offset from A is added to the character 'A', so C gives 'A' + 2 = "C". This relies
        // on the letter codes being consecutive, as the digit ranges below do.
        if (code is >= KeyCode.A and <= KeyCode.Z) return ((char)('A' + (code - KeyCode.A))).ToString();
        if (code is >= KeyCode.Alpha0 and <= KeyCode.Alpha9) return ((char)('0' + (code - KeyCode.Alpha0))).ToString();
        // The cast to char matters: for Keypad5 the sum is the number 53, and without the cast the
        // label would read "Keypad 53" instead of "Keypad 5".
        if (code is >= KeyCode.Keypad0 and <= KeyCode.Keypad9) return "Keypad " + (char)('0' + (code - KeyCode.Keypad0));
        // Subtracting two enum values gives a number, so these buttons show their offset from
        // GamepadButton0; the lower ones have table entries.
        if (code is >= KeyCode.GamepadButton17 and <= KeyCode.GamepadButton19) return "Pad " + (code - KeyCode.GamepadButton0);
        // An undefined code comes back as "None", so the method still returns a label for it.
        var name = KeyNames.NameOf(code);
        // Spell out the remaining CamelCase names: "LeftParen" reads "Left Paren".
        var spaced = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // A space goes in only where a capital follows a character that is not one, which
            // keeps runs of capitals together. The i > 0 test prevents a leading space and guards
            // the look at the previous character.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) spaced.Append(' ');
            spaced.Append(name[i]);
        }
        return spaced.ToString();
    }
}
