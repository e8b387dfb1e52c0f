/*
 * Adapts a caller's list to the library's sink interface; copies of the struct share that list.
 */
using Jitter2.Collision;
using Jitter2.DataStructures;

namespace CashArena.Engine;

/// <summary>Collects broad-phase candidates into a reused list.</summary>
internal readonly struct ProxySink : ISink<IDynamicTreeProxy>
{
    private readonly List<IDynamicTreeProxy> _list;

    public ProxySink(List<IDynamicTreeProxy> list) => _list = list;

    /// <summary>
    /// Only appends, so earlier entries stay until the list's owner clears them.
    /// </summary>
    public void Add(in IDynamicTreeProxy item) => _list.Add(item);
}
