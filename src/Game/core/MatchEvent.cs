using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// A process-wide event without an argument. Listeners are called in the order they subscribed;
/// a listener whose component has been destroyed is skipped and dropped from the list when the
/// event is raised, so the list does not keep the components of every scene played so far.
/// A listener that throws is logged and the rest are still called.
/// </summary>
public sealed class MatchEvent
{
    private readonly ListenerList<Action> _listeners = new();

    /// <summary>Adds a listener at the end of the list.</summary>
    public void Subscribe(Action listener) => _listeners.Add(listener);

    /// <summary>Removes one matching listener (for observers outside the match components).</summary>
    public void Unsubscribe(Action listener) => _listeners.Remove(listener);

    /// <summary>Listeners currently held, dead ones included until the next raise.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Calls every live listener in subscription order.</summary>
    public void Raise()
    {
        int count = _listeners.BeginRaise();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = _listeners[i];
                if (!ListenerList<Action>.IsLive(listener)) continue;
                try { listener(); }
                catch (Exception e) { ListenerList<Action>.Report(listener, e); }
            }
        }
        finally
        {
            _listeners.EndRaise();
        }
    }
}

/// <summary>A process-wide event with one argument; see <see cref="MatchEvent"/>.</summary>
public sealed class MatchEvent<TArg>
{
    private readonly ListenerList<Action<TArg>> _listeners = new();

    /// <summary>Adds a listener at the end of the list.</summary>
    public void Subscribe(Action<TArg> listener) => _listeners.Add(listener);

    /// <summary>Removes one matching listener (for observers outside the match components).</summary>
    public void Unsubscribe(Action<TArg> listener) => _listeners.Remove(listener);

    /// <summary>Listeners currently held, dead ones included until the next raise.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Calls every live listener in subscription order with <paramref name="argument"/>.</summary>
    public void Raise(TArg argument)
    {
        int count = _listeners.BeginRaise();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = _listeners[i];
                if (!ListenerList<Action<TArg>>.IsLive(listener)) continue;
                try { listener(argument); }
                catch (Exception e) { ListenerList<Action<TArg>>.Report(listener, e); }
            }
        }
        finally
        {
            _listeners.EndRaise();
        }
    }
}

/// <summary>The ordered listeners of one event, pruned of destroyed components between raises.</summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    // A null entry is a listener removed while a raise was walking the list; it is pruned afterwards.
    private readonly List<TDelegate?> _items = new();
    private int _raiseDepth;

    public int Count => _items.Count;

    public TDelegate? this[int index] => _items[index];

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _items.Add(listener);
    }

    public void Remove(TDelegate listener)
    {
        int index = _items.IndexOf(listener);
        if (index < 0) return;
        if (_raiseDepth > 0) _items[index] = null;
        else _items.RemoveAt(index);
    }

    /// <summary>A listener counts as dead once the component it belongs to has been destroyed.</summary>
    public static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] TDelegate? listener) =>
        listener is not null && !(listener.Target is EngineObject owner && owner.IsDestroyed);

    /// <summary>A failing listener is logged and the others still hear the event, as with every engine hook.</summary>
    public static void Report(TDelegate listener, Exception error) =>
        Log.Error($"A listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {error}");

    /// <summary>Starts a raise; listeners added during it wait for the next one.</summary>
    public int BeginRaise()
    {
        _raiseDepth++;
        return _items.Count;
    }

    public void EndRaise()
    {
        if (--_raiseDepth > 0) return;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
            if (IsLive(_items[read])) _items[write++] = _items[read];
        if (write < _items.Count) _items.RemoveRange(write, _items.Count - write);
    }
}
