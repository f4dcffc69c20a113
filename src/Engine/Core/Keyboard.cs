namespace FarmStall.Engine;

/// <summary>
/// The keyboard of the running game. The desktop backend feeds it from the window; tests and scripts press and
/// release keys with <see cref="Press"/> and <see cref="Release"/>. Changes take effect at the start of the next
/// frame, one change per key a frame and in the order they came: a key pressed and released between two frames
/// reads as pressed in the first frame and released in the next, so no tap is lost and every press is seen held.
/// Pressing a key that is down, or releasing one that is up, changes nothing. Allocates nothing after it is made.
/// </summary>
public sealed class Keyboard
{
    /// <summary>Changes a key may have waiting; beyond that a press and its release are dropped together (the last state stays).</summary>
    public const int MaxWaiting = 8;

    private static readonly KeyCode[] s_keys = Enum.GetValues<KeyCode>();
    private static readonly bool[] s_known = Known();
    private static readonly int s_slots = s_known.Length;

    // Indexed by the key's code. _down is the state as last pressed or released; _waiting the changes not yet read.
    private readonly bool[] _down = new bool[s_slots];
    private readonly byte[] _waiting = new byte[s_slots];
    private readonly bool[] _held = new bool[s_slots];
    private readonly bool[] _pressed = new bool[s_slots];
    private readonly bool[] _released = new bool[s_slots];

    /// <summary>Every key the keyboard reads, in the order of their codes.</summary>
    public static ReadOnlySpan<KeyCode> AllKeys => s_keys;

    /// <summary>True while <paramref name="key"/> is down (as of this frame).</summary>
    public bool Held(KeyCode key) => IsKey(key) && _held[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool PressedThisFrame(KeyCode key) => IsKey(key) && _pressed[(int)key];

    /// <summary>True in the frame <paramref name="key"/> came up.</summary>
    public bool ReleasedThisFrame(KeyCode key) => IsKey(key) && _released[(int)key];

    public void Press(KeyCode key) => Change(key, true);

    public void Release(KeyCode key) => Change(key, false);

    /// <summary>The backend's feed: whether <paramref name="key"/> is down on the device.</summary>
    public void SetState(KeyCode key, bool down) => Change(key, down);

    /// <summary>Releases every key that is down (the window lost the keyboard, say).</summary>
    public void ReleaseAll()
    {
        foreach (var key in s_keys)
            if (_down[(int)key]) Change(key, false);
    }

    private void Change(KeyCode key, bool down)
    {
        if (key == KeyCode.None || !IsKey(key))
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key of the keyboard.");
        var i = (int)key;
        if (_down[i] == down) return;
        _down[i] = down;
        // A press and the release after it leave the key as it was, so dropping the pair keeps the order of the rest.
        _waiting[i] = (byte)(_waiting[i] == MaxWaiting ? MaxWaiting - 1 : _waiting[i] + 1);
    }

    internal void BeginFrame()
    {
        foreach (var key in s_keys)
        {
            var i = (int)key;
            _pressed[i] = _released[i] = false;
            if (_waiting[i] == 0) continue;
            _waiting[i]--;
            var held = !_held[i];
            _held[i] = held;
            _pressed[i] = held;
            _released[i] = !held;
        }
    }

    private static bool IsKey(KeyCode key) => (uint)key < (uint)s_slots && s_known[(int)key];

    private static bool[] Known()
    {
        var max = 0;
        foreach (var key in s_keys) max = Math.Max(max, (int)key);
        var known = new bool[max + 1];
        foreach (var key in s_keys) known[(int)key] = true;
        return known;
    }
}
