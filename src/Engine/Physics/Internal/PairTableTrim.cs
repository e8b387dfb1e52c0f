using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace CashArena.Engine;

/// <summary>
/// The physics library keeps the pairs its broad phase found in a table it walks slot by slot on every
/// step, and starts (and never shrinks) that table at 16,384 slots: tens of microseconds a step even for
/// an empty world. A new world's empty table is swapped for a small one; the library still grows it as
/// usual once it holds more pairs than half its slots. Should a later version of the library lay the
/// table out differently, the world simply keeps its own.
/// </summary>
internal static class PairTableTrim
{
    /// <summary>Slots of the trimmed table: room for 128 pairs, several times what an arena makes (a match holds about
    /// four); the step walks every slot, so each slot saved is time saved on every step.</summary>
    public const int Slots = 256;

    /// <summary>Gives a new world's empty pair table <see cref="Slots"/> slots; false when it cannot (and nothing changed).</summary>
    public static bool Apply(World world)
    {
        try
        {
            var table = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world.DynamicTree);
            if (table is null) return false;
            var type = table.GetType();
            var slots = type.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);
            var count = type.GetField("count", BindingFlags.NonPublic | BindingFlags.Instance);
            if (slots?.GetValue(table) is not Array current || slots.FieldType.GetElementType() is not { } element) return false;
            if (count?.GetValue(table) is not int held || held != 0 || current.Length <= Slots) return false;
            slots.SetValue(table, Array.CreateInstance(element, Slots));
            return world.DynamicTree.HashSetInfo.TotalSize == Slots;
        }
        catch (Exception e) when (e is FieldAccessException or ArgumentException or TargetException or MemberAccessException)
        {
            return false;
        }
    }
}
