namespace CashArena.Engine;

/// <summary>How a planned path relates to the requested destination.</summary>
public enum NavPathStatus
{
    /// <summary>No path: nothing baked, or the start is nowhere near walkable floor.</summary>
    None,

    /// <summary>The path ends at the requested destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    Partial,
}
