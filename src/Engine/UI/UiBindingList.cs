namespace CashArena.Engine;

/// <summary>The ordered operations a widget runs on an event; scene data fills it.</summary>
public sealed class UiBindingList
{
    private readonly List<UiBinding> _bindings = new();

    public IReadOnlyList<UiBinding> Bindings => _bindings;

    public int Count => _bindings.Count;

    /// <summary>Adds an operation of <paramref name="target"/> by name, with an optional constant argument.</summary>
    public UiBindingList Add(Component target, string operation, object? argument = null)
    {
        _bindings.Add(new UiBinding(target, operation, argument));
        return this;
    }

    public void Clear() => _bindings.Clear();

    /// <summary>Runs every operation in order with no value.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _bindings.Count; i++) _bindings[i].Invoke();
    }

    /// <summary>Runs every operation in order, passing <paramref name="value"/> where no constant is wired.</summary>
    public void Invoke<T>(T value)
    {
        for (int i = 0; i < _bindings.Count; i++) _bindings[i].Invoke(value);
    }
}
