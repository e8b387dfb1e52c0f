namespace CashArena.Engine;

/// <summary>Where lines of a label sit across its rectangle.</summary>
public enum TextAlign
{
    Left,
    Centre,
    Right,
}
