namespace CashArena.Engine;

/// <summary>
/// A plain value object held by a component field that must be duplicated, not shared,
/// when a template is copied (curves, gradients, small settings records).
/// </summary>
public interface IDeepCopy
{
    /// <summary>Returns an independent copy.</summary>
    object DeepCopy();
}
