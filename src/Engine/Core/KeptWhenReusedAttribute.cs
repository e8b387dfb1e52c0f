namespace CashArena.Engine;

/// <summary>
/// Marks an uncopied buffer field that a reused template copy keeps as it is (a particle array, a
/// scratch list): its contents mean nothing until the component fills it again, so keeping the
/// buffer spares the allocation without changing anything the component does.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptWhenReusedAttribute : Attribute;
