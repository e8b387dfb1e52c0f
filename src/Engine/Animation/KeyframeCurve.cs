namespace CashArena.Engine;

/// <summary>
/// A value over time given by keys with in and out tangents. Between two keys the curve is the cubic
/// Hermite segment through their values with their tangents (scaled by the segment's length); before
/// the first key and after the last it holds their values; an empty curve is 0 everywhere. A curve is
/// a value of its component: copying a template copies it.
/// </summary>
public sealed class KeyframeCurve : IDeepCopy
{
    private readonly List<CurveKey> _keys = new();

    /// <summary>An empty curve (0 everywhere).</summary>
    public KeyframeCurve() { }

    /// <summary>A curve through the given keys (sorted by time; a later key at an equal time replaces an earlier one).</summary>
    public KeyframeCurve(params CurveKey[] keys)
    {
        foreach (var key in keys) AddKey(key);
    }

    /// <summary>Number of keys.</summary>
    public int Count => _keys.Count;

    /// <summary>Key <paramref name="index"/>, in time order.</summary>
    public CurveKey this[int index] => _keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1), held flat outside.</summary>
    public static KeyframeCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new KeyframeCurve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>A value that stays <paramref name="value"/>.</summary>
    public static KeyframeCurve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>
    /// One smooth back-and-forth over <paramref name="period"/>: 0 at the start, +amplitude at a quarter,
    /// 0 at the half, −amplitude at three quarters, 0 at the end (a sine wave drawn with five keys).
    /// </summary>
    public static KeyframeCurve Wave(float period, float amplitude)
    {
        float slope = amplitude * 2f * MathF.PI / period;
        return new KeyframeCurve(
            new CurveKey(0f, 0f, slope, slope),
            new CurveKey(period * 0.25f, amplitude),
            new CurveKey(period * 0.5f, 0f, -slope, -slope),
            new CurveKey(period * 0.75f, -amplitude),
            new CurveKey(period, 0f, slope, slope));
    }

    /// <summary>Adds a key in time order; a key at the same time as an existing one replaces it.</summary>
    public void AddKey(CurveKey key)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time) _keys[i] = key;
        else _keys.Insert(i, key);
    }

    /// <summary>Adds a key with flat tangents.</summary>
    public void AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    /// <summary>Removes every key.</summary>
    public void Clear() => _keys.Clear();

    /// <summary>Time of the last key minus time of the first (0 with fewer than two keys).</summary>
    public float Duration => _keys.Count < 2 ? 0f : _keys[^1].Time - _keys[0].Time;

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        int count = _keys.Count;
        if (count == 0) return 0f;
        var first = _keys[0];
        if (count == 1 || time <= first.Time) return first.Value;
        var last = _keys[count - 1];
        if (time >= last.Time) return last.Value;
        if (float.IsNaN(time)) return first.Value;

        // Binary search for the segment [k, k + 1] that holds time.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    /// <inheritdoc />
    public object DeepCopy()
    {
        var copy = new KeyframeCurve();
        copy._keys.AddRange(_keys);
        return copy;
    }

    /// <inheritdoc />
    public bool TryCopyInto(object target)
    {
        if (target is not KeyframeCurve into || ReferenceEquals(into, this)) return false;
        into._keys.Clear();
        into._keys.AddRange(_keys);
        return true;
    }
}
