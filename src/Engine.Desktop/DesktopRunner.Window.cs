using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

public sealed partial class DesktopRunner
{
    /// <summary>Frames between two looks at the window's place (reading it asks the window system), and that it must stand still for before it is stored.</summary>
    private const int PlacementCheckFrames = 30;

    private readonly List<WindowPlacement> _screens = new(4);
    /// <summary>The placement read from the preferences before the window opened, and whether it was full screen.</summary>
    private WindowPlacement? _storedPlacement;
    private bool _storedFullScreen;
    /// <summary>What the preferences hold now (or the window opened at): nothing is written while the window stays so.</summary>
    private (WindowPlacement placement, bool fullScreen) _kept;
    /// <summary>What the last look saw, stored at the next look if it has not changed by then.</summary>
    private (WindowPlacement placement, bool fullScreen) _seen;
    /// <summary>The window's placement out of full screen, which is the one kept while it is full screen.</summary>
    private WindowPlacement _windowed;

    /// <summary>The size the window opens at: the options' or, when it keeps its placement, the stored one's (read here, before anything else touches the preferences).</summary>
    private (int width, int height) OpeningSize()
    {
        if (!_options.KeepPlacement) return (_options.Width, _options.Height);
        _storedPlacement = WindowPlacement.Read(Host.Preferences, out _storedFullScreen);
        if (_storedPlacement is not { } stored) return (_options.Width, _options.Height);
        // The screens are only known once the window is open; until then, a size raylib can open.
        const int largest = 16384;
        return (Math.Clamp(stored.Width, DesktopWindow.MinimumWidth, largest), Math.Clamp(stored.Height, DesktopWindow.MinimumHeight, largest));
    }

    /// <summary>Just after the window opened: puts it where it is kept, on the screens there are now, and full screen if it was.</summary>
    private void PlaceOpenedWindow(DesktopWindow window)
    {
        if (!_options.KeepPlacement) return;
        DesktopWindow.ReadScreens(_screens);
        var opened = window.Placement;
        var wanted = _storedPlacement ?? opened;
        var placed = wanted.OntoScreens(CollectionsMarshal.AsSpan(_screens), DesktopWindow.MinimumWidth, DesktopWindow.MinimumHeight);
        if (_storedPlacement is not null || placed != opened) PlaceNow(window, placed);
        if (_storedPlacement is { } stored)
        {
            Host.Log.Info(placed == stored
                ? $"Window: {placed}, as the last run left it."
                : $"Window: the last run's {stored} does not fit the screen now; brought onto it at {placed}.");
        }
        else if (placed != opened)
        {
            Host.Log.Info($"Window: {opened} does not fit the screen; brought onto it at {placed}.");
        }
        _windowed = placed;
        _seen = (placed, false);
        // What the preferences hold: a placement brought onto the screen differs, and is stored when the window closes.
        _kept = (_storedPlacement ?? placed, _storedFullScreen);
        if (_storedPlacement is not null && _storedFullScreen)
        {
            window.ToggleFullScreen();
            _seen = (placed, true);
            Host.Log.Info("Window: full screen, as the last run left it.");
        }
    }

    /// <summary>
    /// Gives the window <paramref name="placement"/> before the first frame: the window system's answer is waited for
    /// (a quarter of a second at most), so the first frame is drawn at the size the window has.
    /// </summary>
    private static void PlaceNow(DesktopWindow window, WindowPlacement placement)
    {
        window.Place(placement);
        var waited = Stopwatch.StartNew();
        while (waited.ElapsedMilliseconds < 250)
        {
            Raylib.PollInputEvents();
            window.RefreshSize();
            if (window.Width == placement.Width && window.Height == placement.Height) return;
            Thread.Sleep(2);
        }
    }

    /// <summary>F11 or Alt+Enter this frame, read from the game's keyboard when it is fed, else from raylib.</summary>
    private bool FullScreenAsked() => FeedKeys
        ? FullScreenKeys.Toggled(Host.Keys)
        : Raylib.IsKeyPressed(KeyboardKey.F11)
          || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    private void ToggleFullScreen(DesktopWindow window)
    {
        var leaving = window.IsFullScreen;
        if (!leaving) _windowed = window.Placement;
        window.ToggleFullScreen();
        Host.Log.Info(leaving ? $"Window: out of full screen, back to {_windowed}." : $"Window: full screen (it was {_windowed}).");
    }

    /// <summary>
    /// After the game's step: a replay that gave the screen a new size (a recorded resize) has the window take it, so
    /// the replay is seen as the recorded run was.
    /// </summary>
    private void FollowReplayedScreen(DesktopWindow window, int widthBefore, int heightBefore)
    {
        int w = Host.screenWidth, h = Host.screenHeight;
        if ((w, h) == (widthBefore, heightBefore) || (w, h) == (window.Width, window.Height)) return;
        if (window.IsFullScreen) window.ToggleFullScreen();
        window.RequestSize(w, h);
    }

    /// <summary>Every <see cref="PlacementCheckFrames"/> frames: a size or place that has stood since the last look and is not the kept one is stored.</summary>
    private void KeepPlacement(DesktopWindow window)
    {
        // A minimised window's place is the window system's business (on some, far off the screen): it is not the player's.
        if (!_options.KeepPlacement || FrameCount % PlacementCheckFrames != 0 || window.IsMinimized) return;
        var now = Current(window);
        if (now != _seen)
        {
            _seen = now;
            return;
        }
        if (now != _kept) StorePlacement(now);
    }

    private (WindowPlacement placement, bool fullScreen) Current(DesktopWindow window)
    {
        var full = window.IsFullScreen;
        return (full ? _windowed : window.Placement, full);
    }

    private void StorePlacement((WindowPlacement placement, bool fullScreen) now)
    {
        _kept = now;
        now.placement.Write(Host.Preferences, now.fullScreen);
    }

    /// <summary>As the window closes: what it stands at now, if it is not what is kept.</summary>
    private void StorePlacementAtClose(DesktopWindow window)
    {
        if (!_options.KeepPlacement) return;
        try
        {
            var now = window.IsMinimized ? _seen : Current(window);
            if (now != _kept) StorePlacement(now);
        }
        catch (Exception e)
        {
            Host.Log.Error("The window's size and place could not be kept.", e);
        }
    }
}
