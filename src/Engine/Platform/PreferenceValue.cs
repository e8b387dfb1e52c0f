namespace CashArena.Engine;

/// <summary>The kind of value a preference entry holds.</summary>
internal enum PreferenceKind : byte { Int, Float, String }

/// <summary>One stored preference: a kind and its value.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String);
