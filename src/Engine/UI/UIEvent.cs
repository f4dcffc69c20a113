namespace FarmStall.Engine;

/// <summary>
/// A list of parameterless listeners (a button's click). Listeners added while it is raised are called from
/// the next time on; one that throws is logged and the others still run. Not copied with a template: each copy
/// starts with no listeners.
/// </summary>
public sealed class UIEvent
{
    private Action[] _listeners = [];

    public int listenerCount => _listeners.Length;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = call;
        _listeners = next;
    }

    /// <summary>Removes every registration equal to <paramref name="call"/> (same method and target).</summary>
    public void RemoveListener(Action call)
    {
        if (call is null) return;
        var kept = 0;
        foreach (var l in _listeners) if (!l.Equals(call)) kept++;
        if (kept == _listeners.Length) return;
        var next = new Action[kept];
        var i = 0;
        foreach (var l in _listeners) if (!l.Equals(call)) next[i++] = l;
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke()
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Log.Error("A UI event listener threw.", e);
            }
        }
    }
}
