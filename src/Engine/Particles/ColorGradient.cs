namespace CashArena.Engine;

/// <summary>
/// Colours over a time from 0 to 1, blended linearly between keys and held before the first and after
/// the last; an empty gradient is white. Copying a template copies it.
/// </summary>
public sealed class ColorGradient : IDeepCopy
{
    private readonly List<(float Time, Color4 Color)> _keys = new();

    /// <summary>An empty gradient (white).</summary>
    public ColorGradient() { }

    /// <summary>A blend from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public ColorGradient(Color4 start, Color4 end)
    {
        AddKey(0f, start);
        AddKey(1f, end);
    }

    /// <summary>Number of keys.</summary>
    public int Count => _keys.Count;

    /// <summary>Adds a key in time order (a key at an existing time replaces it).</summary>
    public ColorGradient AddKey(float time, Color4 color)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < time) i++;
        if (i < _keys.Count && _keys[i].Time == time) _keys[i] = (time, color);
        else _keys.Insert(i, (time, color));
        return this;
    }

    /// <summary>The colour at <paramref name="time"/>.</summary>
    public Color4 Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0) return Color4.White;
        if (time <= _keys[0].Time) return _keys[0].Color;
        if (time >= _keys[count - 1].Time) return _keys[count - 1].Color;
        int k = 1;
        while (_keys[k].Time < time) k++;
        var (t0, c0) = _keys[k - 1];
        var (t1, c1) = _keys[k];
        return Color4.Lerp(c0, c1, (time - t0) / (t1 - t0));
    }

    /// <inheritdoc />
    public object DeepCopy()
    {
        var copy = new ColorGradient();
        copy._keys.AddRange(_keys);
        return copy;
    }

    /// <inheritdoc />
    public bool TryCopyInto(object target)
    {
        if (target is not ColorGradient into || ReferenceEquals(into, this)) return false;
        into._keys.Clear();
        into._keys.AddRange(_keys);
        return true;
    }
}
