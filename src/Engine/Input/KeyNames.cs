namespace CashArena.Engine;

/// <summary>Converts key codes to their symbolic names and back; both directions round-trip for every code.</summary>
public static class KeyNames
{
    private static readonly Dictionary<KeyCode, string> Names = Enum.GetValues<KeyCode>().ToDictionary(k => k, k => k.ToString());
    private static readonly Dictionary<string, KeyCode> Codes = Names.ToDictionary(p => p.Value, p => p.Key, StringComparer.OrdinalIgnoreCase);

    /// <summary>Every defined code, in ascending order.</summary>
    public static IReadOnlyList<KeyCode> All { get; } = Enum.GetValues<KeyCode>().Order().ToArray();

    /// <summary>The symbolic name ("Space", "A", "Mouse0"); "None" for an undefined number.</summary>
    public static string NameOf(KeyCode code) => Names.TryGetValue(code, out var name) ? name : "None";

    /// <summary>The code of a symbolic name, case-insensitive; None when unknown.</summary>
    public static KeyCode FromName(string? name) =>
        name is not null && Codes.TryGetValue(name.Trim(), out var code) ? code : KeyCode.None;

    /// <summary>The code of a number; None for a number no key has.</summary>
    public static KeyCode FromNumber(int number) => Enum.IsDefined((KeyCode)number) ? (KeyCode)number : KeyCode.None;

    /// <summary>True for the mouse buttons.</summary>
    public static bool IsMouseButton(KeyCode code) => code is >= KeyCode.Mouse0 and <= KeyCode.Mouse6;
}
