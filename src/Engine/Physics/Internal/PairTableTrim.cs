using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace CashArena.Engine;

/// <summary>
/// The physics library keeps the pairs its broad phase found in a table it walks slot by slot on every
/// step, and starts that table at 16,384 slots (shrinking it no further): tens of microseconds a step
/// even for an empty world. A new world's empty table is swapped for a small one; the library still grows
/// it as usual once it holds more pairs than half its slots, straight back to its large size, so a grown
/// table is cut back to what its pairs need. Should a later version of the library lay the
/// table out differently, the world simply keeps its own.
/// </summary>
internal static class PairTableTrim
{
    /// <summary>Slots of the trimmed table: room for 128 pairs, twice an arena's busiest moment (about 60); the step
    /// walks every slot, so each slot saved is time saved on every step.</summary>
    public const int Slots = 256;

    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static MethodInfo? _resize;
    private static bool _resizeMissing;

    /// <summary>
    /// Slots a table holding <paramref name="pairs"/> pairs is cut back to: at least <paramref name="least"/>
    /// (<see cref="Slots"/> unless told), and four per pair, so the library (which grows the table once it
    /// is half full) grows it again only after the pairs have doubled.
    /// </summary>
    public static int SlotsFor(int pairs, int least = Slots)
    {
        int slots = least;
        while (slots < pairs * 4 && slots < 1 << 30) slots *= 2;
        return slots;
    }

    /// <summary>
    /// Cuts a table larger than <see cref="SlotsFor"/> its pairs back to that size, the pairs moved over by the
    /// library's own rehash; false when it cannot (and nothing changed).
    /// </summary>
    public static bool Shrink(World world, int least = Slots)
    {
        int size = world.DynamicTree.HashSetInfo.TotalSize;
        int target = SlotsFor(world.DynamicTree.HashSetInfo.Count, least);
        return size > target && Resize(world, target);
    }

    /// <summary>
    /// Gives the table <paramref name="target"/> slots (a power of two, more than twice its pairs), the pairs
    /// moved over by the library's own rehash; false when it cannot (and nothing changed).
    /// </summary>
    public static bool Resize(World world, int target)
    {
        int held = world.DynamicTree.HashSetInfo.Count;
        if (_resizeMissing || target < 2 * held || (target & (target - 1)) != 0) return false;
        try
        {
            var table = PairsField?.GetValue(world.DynamicTree);
            _resize ??= table?.GetType().GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
            // A library without it is not asked again on every step.
            _resizeMissing = table is not null && _resize is null;
            if (table is null || _resize is null) return false;
            _resize.Invoke(table, [target]);
            return world.DynamicTree.HashSetInfo.TotalSize == target && world.DynamicTree.HashSetInfo.Count == held;
        }
        catch (Exception e) when (e is FieldAccessException or ArgumentException or TargetException or MemberAccessException or TargetInvocationException)
        {
            return false;
        }
    }

    /// <summary>Gives a new world's empty pair table <see cref="Slots"/> slots; false when it cannot (and nothing changed).</summary>
    public static bool Apply(World world)
    {
        try
        {
            var table = PairsField?.GetValue(world.DynamicTree);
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
