namespace FarmStall.Engine;

/// <summary>
/// The inputs a layout controller was last built from, kept as raw bits so that any change — a child turned
/// on or off, a text that grew, a setting — is seen exactly. Rewritten in place each frame without allocating.
/// </summary>
internal sealed class LayoutSnapshot
{
    private int[] _values = new int[32];
    private int _count;
    private int _pos;
    private bool _changed;
    private bool _taken;

    public void Begin()
    {
        _pos = 0;
        _changed = !_taken;
    }

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(bool value) => Add(value ? 1 : 0);

    public void Add(int value)
    {
        if (_pos < _count && _values[_pos] == value)
        {
            _pos++;
            return;
        }
        if (_pos == _values.Length) Array.Resize(ref _values, _values.Length * 2);
        _values[_pos++] = value;
        _changed = true;
    }

    /// <summary>True when anything differs from the last snapshot (or there was none).</summary>
    public bool End()
    {
        if (_pos != _count) _changed = true;
        _count = _pos;
        _taken = true;
        return _changed;
    }

    /// <summary>Forgets the snapshot, so the next one counts as changed.</summary>
    public void Invalidate() => _taken = false;
}
