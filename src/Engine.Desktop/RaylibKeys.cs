using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Hands the window's keyboard to the engine's <see cref="Keyboard"/> once a frame. raylib keeps each key's state as
/// of its last event poll, where a key pressed and released within one frame reads as never down; its queue of keys
/// pressed since that poll (<see cref="Raylib.GetKeyPressed"/>) still has such a press, so the queue is read first and
/// the states after it: such a key is pressed and then released, and the keyboard gives it a frame down and the next
/// frame up. A key released and pressed again within one frame stays held. Main thread; allocates nothing.
/// </summary>
internal static class RaylibKeys
{
    private static readonly (KeyCode key, KeyboardKey raylib)[] s_pairs = Pairs();
    private static readonly KeyCode[] s_byRaylib = ByRaylib();

    /// <summary>The raylib key read as <paramref name="key"/>, or <see cref="KeyboardKey.Null"/> for none.</summary>
    public static KeyboardKey ToRaylib(KeyCode key)
    {
        foreach (var (k, r) in s_pairs)
            if (k == key) return r;
        return KeyboardKey.Null;
    }

    /// <summary>The engine's key for a raylib key code, or <see cref="KeyCode.None"/> for one the engine does not read.</summary>
    public static KeyCode FromRaylib(int raylibKey) => (uint)raylibKey < (uint)s_byRaylib.Length ? s_byRaylib[raylibKey] : KeyCode.None;

    /// <summary>This frame's presses, then every key's state, to <paramref name="keys"/>.</summary>
    public static void Feed(Keyboard keys)
    {
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = FromRaylib(code);
            if (key != KeyCode.None) keys.Press(key);
        }
        foreach (var (key, raylib) in s_pairs) keys.SetState(key, Raylib.IsKeyDown(raylib));
    }

    private static (KeyCode, KeyboardKey)[] Pairs()
    {
        var pairs = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
        };
        for (var i = 0; i < 10; i++) pairs.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 26; i++) pairs.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 12; i++) pairs.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return [.. pairs];
    }

    private static KeyCode[] ByRaylib()
    {
        var max = 0;
        foreach (var (_, r) in s_pairs) max = Math.Max(max, (int)r);
        var byRaylib = new KeyCode[max + 1];
        foreach (var (k, r) in s_pairs) byRaylib[(int)r] = k;
        return byRaylib;
    }
}
