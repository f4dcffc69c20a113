/// <summary>
/// What the phases' autoplays share: they step the host one frame at a time on its fixed step, keep a line per step
/// of what happened, tap through the scripted pointer, wait for what a player would wait for (and say what never
/// came), and stop at the first frame at which <see cref="stopWhen"/> holds, lifting the finger.
/// </summary>
public abstract class PointerPlay
{
    protected readonly GameHost _host;
    protected readonly List<string> _log = new();

    protected PointerPlay(GameHost host) => _host = host;

    /// <summary>What happened, a line per step.</summary>
    public IReadOnlyList<string> log => _log;

    /// <summary>When set, the play stops (<see cref="stopped"/> true) at the first frame at which it holds.</summary>
    public Func<bool>? stopWhen { get; set; }

    public bool stopped { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public int frames { get; private set; }

    /// <summary>Thrown out of a step at which <see cref="stopWhen"/> held, and caught where the play began.</summary>
    protected sealed class StopReached : Exception;

    /// <summary>Steps until <paramref name="condition"/> holds; logs what never came.</summary>
    public bool WaitFor(Func<bool> condition, float seconds, string what)
    {
        var limit = (int)(seconds / _host.FrameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        if (condition()) return true;
        _log.Add($"waited {seconds} s for {what} in vain");
        return false;
    }

    /// <summary>A press and a release a frame apart at the pixel (<paramref name="x"/>, <paramref name="y"/>).</summary>
    protected void Tap(float x, float y)
    {
        _host.Pointer.Press(x, y);
        Step();
        _host.Pointer.Release();
        Step();
    }

    protected void Step(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            _host.Step();
            frames++;
            if (stopWhen is null || !stopWhen()) continue;
            stopped = true;
            _host.Pointer.Release();
            throw new StopReached();
        }
    }
}
