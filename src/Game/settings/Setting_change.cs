namespace CashArena.Game;

/// <summary>One stored settings value: its preference key, the value as written in a report, and whether it is text (a key name) rather than a number or flag.</summary>
public readonly record struct Setting_change(string Name, string Value, bool Is_text);
