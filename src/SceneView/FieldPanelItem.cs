using CashArena.Engine;

namespace CashArena.SceneView;

/// <summary>
/// One line the panels show this frame: what it is about, its label, its kind, where it is in window
/// pixels, its text, whether a press on it edits something, and a number's value.
/// </summary>
public readonly record struct FieldPanelItem(SceneObject Object, string Name, string Kind, ScreenRect Rect, string? Text,
    bool Interactable = false, float? Value = null);
