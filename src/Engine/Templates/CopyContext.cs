using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CashArena.Engine;

/// <summary>
/// The state of one template copy while its field values are moved over: which template objects,
/// transforms and components became which copies, and, per copied component, the arrays, lists and
/// deep-copied values the copy owns. A reused copy refills what it owns in place instead of
/// duplicating it again, so refilling allocates nothing.
/// </summary>
internal sealed class CopyContext
{
    // Per type, looked up rather than asked of the type each time: a type's reflection data is held
    // weakly by the runtime and rebuilt (allocating) after a collection.
    private static readonly ConcurrentDictionary<Type, Action<IList, IList, CopyContext>?> ListRefills = new();
    private static readonly ConcurrentDictionary<Type, bool> ValueElements = new();

    public CopyContext(Dictionary<object, object> map) => Map = map;

    /// <summary>Template object, transform or component → its copy.</summary>
    public Dictionary<object, object> Map { get; }

    /// <summary>Per reference-copied field of the component being filled: the value the copy made for it.</summary>
    public object?[] Owned { get; set; } = [];

    /// <summary>True while a reused copy is refilled: owned values are refilled in place.</summary>
    public bool Refilling { get; set; }

    /// <summary>The value a copy's field takes for the template's <paramref name="value"/>; <paramref name="current"/> is the copy's value now.</summary>
    public object? Remap(object? value, object? current, int slot)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject or Transform: return Map.TryGetValue(value, out var mapped) ? mapped : value;
            case IDeepCopy deep:
            {
                if (OwnsInPlace(current, value, slot) && deep.TryCopyInto(current!)) return current;
                return Own(deep.DeepCopy(), slot);
            }
            case Array array:
            {
                if (OwnsInPlace(current, value, slot) && ((Array)current!).Length == array.Length)
                {
                    Fill(array, (Array)current);
                    return current;
                }
                var clone = (Array)array.Clone();
                Fill(array, clone);
                return Own(clone, slot);
            }
            case IList list when ListRefills.GetOrAdd(value.GetType(), MakeListRefill) is { } refill:
            {
                if (OwnsInPlace(current, value, slot))
                {
                    refill(list, (IList)current!, this);
                    return current;
                }
                var clone = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                refill(list, clone, this);
                return Own(clone, slot);
            }
            default: return value;
        }
    }

    private bool OwnsInPlace(object? current, object value, int slot) =>
        Refilling && current is not null && slot >= 0 && slot < Owned.Length && ReferenceEquals(Owned[slot], current) && current.GetType() == value.GetType();

    private object Own(object made, int slot)
    {
        if (slot >= 0 && slot < Owned.Length) Owned[slot] = made;
        return made;
    }

    /// <summary>Copies the elements of <paramref name="source"/> into <paramref name="target"/> (same length), redirecting references.</summary>
    private void Fill(Array source, Array target)
    {
        if (ValueElements.GetOrAdd(source.GetType(), static t => t.GetElementType()!.IsValueType))
        {
            if (!ReferenceEquals(source, target)) Array.Copy(source, target, source.Length);
            return;
        }
        for (int i = 0; i < source.Length; i++) target.SetValue(Remap(source.GetValue(i), null, -1), i);
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static Action<IList, IList, CopyContext>? MakeListRefill(Type listType)
    {
        if (!IsList(listType)) return null;
        var element = listType.GetGenericArguments()[0];
        var method = typeof(CopyContext).GetMethod(nameof(RefillList), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);
        return method.CreateDelegate<Action<IList, IList, CopyContext>>();
    }

    /// <summary>Empties <paramref name="target"/> and adds the template list's elements, redirected (values as they are).</summary>
    private static void RefillList<T>(IList source, IList target, CopyContext context)
    {
        var from = (List<T>)source;
        var into = (List<T>)target;
        into.Clear();
        if (typeof(T).IsValueType && !typeof(IDeepCopy).IsAssignableFrom(typeof(T)))
        {
            into.AddRange(from);
            return;
        }
        for (int i = 0; i < from.Count; i++) into.Add((T)context.Remap(from[i], null, -1)!);
    }
}
