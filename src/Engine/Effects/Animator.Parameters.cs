/*
 * Reads and writes this animator's parameter values by name or by hash. The public overloads pass
 * both forms to one private getter or setter per value type, which asks ParameterIndex for a slot
 * in _floats, _ints or _bools. Misuse by name, hash or type yields -1, which turns a write into
 * nothing and a read into false or 0. Writing only stores the value; transitions test it when the
 * animator next advances, so a trigger set and reset before then has no effect.
 */
namespace FarmStall.Engine;

public sealed partial class Animator
{
    public int parameterCount => _controller?.parameters.Count ?? 0;

    public AnimatorControllerParameter GetParameter(int index)
    {
        var list = _controller?.parameters;
        // The cast turns a negative index into a huge one, so a single comparison rejects both
        // ends.
        if (list is null || (uint)index >= (uint)list.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Animator on '{name}' has {list?.Count ?? 0} parameter(s); there is no parameter {index}.");
        return list[index];
    }

    public void SetTrigger(string name) => SetBoolValue(StringToHash(name), name, true, AnimatorControllerParameterType.Trigger);
    /// <summary>
    /// The id overloads pass no name, so a warning about an unknown parameter shows the number
    /// instead.
    /// </summary>
    public void SetTrigger(int id) => SetBoolValue(id, null, true, AnimatorControllerParameterType.Trigger);
    public void ResetTrigger(string name) => SetBoolValue(StringToHash(name), name, false, AnimatorControllerParameterType.Trigger);
    public void ResetTrigger(int id) => SetBoolValue(id, null, false, AnimatorControllerParameterType.Trigger);

    public void SetBool(string name, bool value) => SetBoolValue(StringToHash(name), name, value, AnimatorControllerParameterType.Bool);
    public void SetBool(int id, bool value) => SetBoolValue(id, null, value, AnimatorControllerParameterType.Bool);
    public bool GetBool(string name) => GetBoolValue(StringToHash(name), name);
    public bool GetBool(int id) => GetBoolValue(id, null);

    public void SetFloat(string name, float value) => SetFloatValue(StringToHash(name), name, value);
    public void SetFloat(int id, float value) => SetFloatValue(id, null, value);
    public float GetFloat(string name) => GetFloatValue(StringToHash(name), name);
    public float GetFloat(int id) => GetFloatValue(id, null);

    public void SetInteger(string name, int value) => SetIntValue(StringToHash(name), name, value);
    public void SetInteger(int id, int value) => SetIntValue(id, null, value);
    public int GetInteger(string name) => GetIntValue(StringToHash(name), name);
    public int GetInteger(int id) => GetIntValue(id, null);

    /// <summary>
    /// Returns the parameter's position among all parameters of the controller, whatever their
    /// types, so a float added third is found in _floats[2]. Returns -1 when there is no
    /// controller, no such parameter or a type that does not fit.
    /// </summary>
    private int ParameterIndex(int hash, string? parameterName, AnimatorControllerParameterType type, bool reading)
    {
        Sync();
        var c = _controller;
        var p = c?.FindParameter(hash);
        // Types must match exactly, with one exception: GetBool may read a trigger, while SetBool
        // on a trigger is refused.
        var fits = p is not null && (p.type == type || (reading && type == AnimatorControllerParameterType.Bool && p.type == AnimatorControllerParameterType.Trigger));
        if (fits) return p!.index;

        // Each wrong use is reported once; later ones return at once, without building a message.
        var key = ((long)hash << 8) | (long)type;
        _misused ??= new HashSet<long>();
        if (!_misused.Add(key)) return -1;
        var shown = parameterName ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (c is null) WarnOnce($"Animator on '{name}' has no controller; parameter '{shown}' is not there.");
        else if (p is null) WarnOnce($"Animator on '{name}': controller '{c.name}' has no parameter '{shown}'.");
        else WarnOnce($"Animator on '{name}': parameter '{p.name}' is a {p.type}, not a {type}.");
        return -1;
    }

    private void SetBoolValue(int hash, string? parameterName, bool value, AnimatorControllerParameterType type)
    {
        var i = ParameterIndex(hash, parameterName, type, false);
        if (i >= 0) _bools[i] = value;
    }

    private bool GetBoolValue(int hash, string? parameterName)
    {
        var i = ParameterIndex(hash, parameterName, AnimatorControllerParameterType.Bool, true);
        return i >= 0 && _bools[i];
    }

    private void SetFloatValue(int hash, string? parameterName, float value)
    {
        // NaN is refused before the lookup, so it throws even for an unknown parameter. Every
        // Greater or Less test against NaN would be false; infinities are let through.
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Animator on '{name}': parameter '{parameterName ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' cannot be set to NaN.");
        var i = ParameterIndex(hash, parameterName, AnimatorControllerParameterType.Float, false);
        if (i >= 0) _floats[i] = value;
    }

    private float GetFloatValue(int hash, string? parameterName)
    {
        var i = ParameterIndex(hash, parameterName, AnimatorControllerParameterType.Float, true);
        // A result of 0 can mean a stored 0 or a failed lookup; only the log tells them apart.
        return i >= 0 ? _floats[i] : 0f;
    }

    private void SetIntValue(int hash, string? parameterName, int value)
    {
        // An int is not converted for a Float parameter; that counts as a wrong type and stores
        // nothing.
        var i = ParameterIndex(hash, parameterName, AnimatorControllerParameterType.Int, false);
        if (i >= 0) _ints[i] = value;
    }

    private int GetIntValue(int hash, string? parameterName)
    {
        var i = ParameterIndex(hash, parameterName, AnimatorControllerParameterType.Int, true);
        return i >= 0 ? _ints[i] : 0;
    }
}
