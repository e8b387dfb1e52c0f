namespace CashArena.Engine;

/// <summary>Two colliders that overlap or touch, and the last step that saw them do so.</summary>
internal struct ContactPair
{
    public ColliderLink A;
    public ColliderLink B;
    public long Seen;
    public bool Fresh;

    /// <summary>An overlap carried over a disable and re-enable: raises nothing until the two part.</summary>
    public bool Silent;
}
