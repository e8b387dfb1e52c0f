namespace CashArena.Engine;

/// <summary>
/// A plain value object held by a component field that must be duplicated, not shared,
/// when a template is copied (curves, gradients, small settings records).
/// </summary>
public interface IDeepCopy
{
    /// <summary>Returns an independent copy.</summary>
    object DeepCopy();

    /// <summary>
    /// Makes <paramref name="target"/> (an earlier copy of the same type) equal to this value in place,
    /// so a reused template copy is refilled without allocating; false when it cannot, and a new copy is made.
    /// </summary>
    bool TryCopyInto(object target) => false;
}
