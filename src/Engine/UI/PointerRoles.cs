namespace CashArena.Engine;

/// <summary>Which pointer events a component type handles, found once per type; events bubble to the nearest object that handles them.</summary>
[Flags]
internal enum PointerRoles
{
    None = 0,

    /// <summary>Overrides the enter or leave hook.</summary>
    Hover = 1,

    /// <summary>Overrides the press or release hook, or takes clicks or drags.</summary>
    Press = 2,
}
