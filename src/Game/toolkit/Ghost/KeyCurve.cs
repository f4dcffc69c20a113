/// <summary>
/// Keys (time, value) in time order, each with flat tangents: between two keys the value eases out of the
/// first and into the second (cubic Hermite with zero slopes); before the first key it is the first value,
/// after the last key the last value, and a curve without keys gives 0.
/// </summary>
public sealed class KeyCurve
{
    private readonly List<CurveKey> _keys = new();

    public int length => _keys.Count;

    public CurveKey this[int index] => _keys[index];

    /// <summary>
    /// Adds a key at the end, except that a value holding still costs only two keys: when the last two keys
    /// and <paramref name="value"/> are all nearly equal, the last key moves to the new time and value.
    /// </summary>
    public void AddKey(float time, float value)
    {
        var n = _keys.Count;
        if (n >= 2 && NearlyEqual(_keys[n - 2].value, _keys[n - 1].value) && NearlyEqual(_keys[n - 1].value, value))
            _keys[n - 1] = new CurveKey(time, value);
        else
            _keys.Add(new CurveKey(time, value));
    }

    /// <summary>Appends a key as it stands, as a run read back from text does.</summary>
    internal void AppendKey(CurveKey key) => _keys.Add(key);

    internal void Clear() => _keys.Clear();

    public float Evaluate(float time)
    {
        var n = _keys.Count;
        if (n == 0) return 0f;
        if (time <= _keys[0].time) return _keys[0].value;
        if (time >= _keys[n - 1].time) return _keys[n - 1].value;

        // The last key at or before the time; keys[0].time < time < keys[n - 1].time here.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        var span = b.time - a.time;
        if (!(span > 0f)) return b.value;
        var u = (time - a.time) / span;
        return a.value + (b.value - a.value) * (u * u * (3f - 2f * u));
    }

    /// <summary>
    /// True when <paramref name="b"/> differs from <paramref name="a"/> by less than a millionth of the larger
    /// size, or by less than eight times the smallest positive float for values near zero.
    /// </summary>
    public static bool NearlyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
