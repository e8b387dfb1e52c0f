namespace CashArena.Engine;

/// <summary>Where the block of a label's lines sits from top to bottom of its rectangle.</summary>
public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
