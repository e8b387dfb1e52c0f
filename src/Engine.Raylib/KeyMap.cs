/*
 * Fixed lookup tables between the window library's input codes and the engine's KeyCode values,
 * built once when the class is first used and only read by the code here. RaylibInput.Poll walks
 * the three tables each frame, asks the window about the first item of a pair and reports the
 * second to the input state. For the keyboard there is also a reverse table, so a key taken from
 * the library's press queue finds its position without a search. That position doubles as an index
 * into RaylibInput's own per-key flags, so both sides must use the same Keyboard order.
 */
using CashArena.Engine;
using Raylib_cs;

namespace CashArena.Engine.Raylib;

/// <summary>The tables that turn the window's keys, mouse buttons and gamepad buttons into the engine's key codes.</summary>
public static class KeyMap
{
    /// <summary>Every keyboard key the engine knows, with its code.</summary>
    public static readonly (KeyboardKey Key, KeyCode Code)[] Keyboard = BuildKeyboard();

    /// <summary>
    /// Reverse of Keyboard: the slot is the library's key number, the value is the position in
    /// Keyboard or -1. Static fields are initialised in the order they are written, so this one
    /// must stay below Keyboard; placed above it, the builder would read a null table and the class
    /// would fail to initialise.
    /// </summary>
    private static readonly int[] KeyboardIndices = BuildKeyboardIndices();

    /// <summary>Where <paramref name="key"/> stands in <see cref="Keyboard"/>; -1 for a key the engine does not know.</summary>
    public static int KeyboardIndex(KeyboardKey key) => (int)key >= 0 && (int)key < KeyboardIndices.Length ? KeyboardIndices[(int)key] : -1;

    /// <summary>Mouse buttons: left is the primary pointer (Mouse0).</summary>
    public static readonly (MouseButton Button, KeyCode Code)[] Mouse =
    [
        (MouseButton.Left, KeyCode.Mouse0),
        (MouseButton.Right, KeyCode.Mouse1),
        (MouseButton.Middle, KeyCode.Mouse2),
        (MouseButton.Side, KeyCode.Mouse3),
        (MouseButton.Extra, KeyCode.Mouse4),
        (MouseButton.Forward, KeyCode.Mouse5),
        (MouseButton.Back, KeyCode.Mouse6),
    ];

    /// <summary>Gamepad buttons in the engine's order: face buttons south, east, west, north, then shoulders, back, start, sticks, d-pad.</summary>
    public static readonly (GamepadButton Button, KeyCode Code)[] Gamepad =
    [
        (GamepadButton.RightFaceDown, KeyCode.GamepadButton0),
        (GamepadButton.RightFaceRight, KeyCode.GamepadButton1),
        (GamepadButton.RightFaceLeft, KeyCode.GamepadButton2),
        (GamepadButton.RightFaceUp, KeyCode.GamepadButton3),
        (GamepadButton.LeftTrigger1, KeyCode.GamepadButton4),
        (GamepadButton.RightTrigger1, KeyCode.GamepadButton5),
        (GamepadButton.MiddleLeft, KeyCode.GamepadButton6),
        (GamepadButton.MiddleRight, KeyCode.GamepadButton7),
        (GamepadButton.LeftThumb, KeyCode.GamepadButton8),
        (GamepadButton.RightThumb, KeyCode.GamepadButton9),
        (GamepadButton.LeftFaceUp, KeyCode.GamepadButton10),
        (GamepadButton.LeftFaceDown, KeyCode.GamepadButton11),
        (GamepadButton.LeftFaceLeft, KeyCode.GamepadButton12),
        (GamepadButton.LeftFaceRight, KeyCode.GamepadButton13),
        (GamepadButton.LeftTrigger2, KeyCode.GamepadButton14),
        (GamepadButton.RightTrigger2, KeyCode.GamepadButton15),
        (GamepadButton.Middle, KeyCode.GamepadButton16),
    ];

    /// <summary>The engine code of a keyboard key, or None for a key the engine does not name.</summary>
    public static KeyCode ToKeyCode(KeyboardKey key)
    {
        // Walks the pairs from the start, so the cost grows with the table and the first match
        // would win if a key were listed twice. KeyboardIndex reaches the same entry in one step.
        foreach (var (k, code) in Keyboard)
            if (k == key) return code;
        return KeyCode.None;
    }

    /// <summary>
    /// Turns the list of pairs into an array indexed by key number, trading some empty slots for a
    /// lookup without a search.
    /// </summary>
    private static int[] BuildKeyboardIndices()
    {
        int size = 0;
        // The array must reach the highest key number, hence the + 1: if the highest were 348,
        // slots 0 to 348 need a size of 349. KeyboardIndex treats anything beyond that as unknown.
        foreach (var (key, _) in Keyboard) size = Math.Max(size, (int)key + 1);
        var indices = new int[size];
        // Unfilled slots would hold 0, which is the position of the letter A, so gaps must be
        // marked with -1 first.
        Array.Fill(indices, -1);
        // For example C, the third letter added, has key number 67, so slot 67 receives 2. A key
        // listed twice would keep its last position here, while ToKeyCode would return its first.
        for (int i = 0; i < Keyboard.Length; i++) indices[(int)Keyboard[i].Key] = i;
        return indices;
    }

    /// <summary>
    /// Builds the pairs in a fixed order: letters at 0 to 25, digits at 26 to 35, keypad digits at
    /// 36 to 45, function keys at 46 to 57, then the single keys.
    /// </summary>
    private static (KeyboardKey, KeyCode)[] BuildKeyboard()
    {
        var map = new List<(KeyboardKey, KeyCode)>();
        // Letters and digits: the window reports upper-case ASCII; the engine numbers keys by lower case.
        for (int i = 0; i < 26; i++) map.Add(((KeyboardKey)((int)KeyboardKey.A + i), (KeyCode)('a' + i)));
        for (int i = 0; i < 10; i++) map.Add(((KeyboardKey)((int)KeyboardKey.Zero + i), (KeyCode)('0' + i)));
        // Keypad digits keep codes of their own, apart from the digit row; this relies on both
        // enums numbering the ten keys consecutively.
        for (int i = 0; i < 10; i++) map.Add(((KeyboardKey)((int)KeyboardKey.Kp0 + i), (KeyCode)((int)KeyCode.Keypad0 + i)));
        // F1 to F12 only; i = 11 gives F12 on both sides.
        for (int i = 0; i < 12; i++) map.Add(((KeyboardKey)((int)KeyboardKey.F1 + i), (KeyCode)((int)KeyCode.F1 + i)));
        // These keys share no common offset between the two enums, so each is paired by hand. Left
        // and right modifiers stay separate, as do Enter and the keypad's Enter.
        map.AddRange(
        [
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            (KeyboardKey.NumLock, KeyCode.Numlock),
            (KeyboardKey.PrintScreen, KeyCode.Print),
            (KeyboardKey.Pause, KeyCode.Pause),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod),
            (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftWindows),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.RightSuper, KeyCode.RightWindows),
            (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        ]);
        return map.ToArray();
    }
}
