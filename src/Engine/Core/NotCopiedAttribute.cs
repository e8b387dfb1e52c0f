namespace CashArena.Engine;

/// <summary>
/// Marks a component field that copying a template leaves at its constructor value
/// (run-time state such as device handles or caches).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
