using System.Numerics;
using CashArena.Engine;

namespace CashArena.Automation;

/// <summary>
/// One user-interface element a person can see: its stable <see cref="Name"/> (the scene object's
/// name, unchanged by language or layout), its <see cref="Kind"/>, where it is on screen, what it
/// shows and whether a press at its centre would operate it.
/// </summary>
public sealed record UiElement(SceneObject Object, string Name, string Kind, ScreenRect Rect, string? Text, bool Interactable)
{
    /// <summary>A slider's value, a switch's state (1 or 0) or a drop-down's index; null for other kinds.</summary>
    public float? Value { get; init; }

    public Vector2 Centre => new(Rect.X + Rect.Width / 2f, Rect.Y + Rect.Height / 2f);
}
