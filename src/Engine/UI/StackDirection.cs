namespace CashArena.Engine;

/// <summary>The axis a <see cref="UiStack"/> lines its children up along.</summary>
public enum StackDirection
{
    /// <summary>Top to bottom.</summary>
    Vertical,

    /// <summary>Left to right.</summary>
    Horizontal,
}
