using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FarmStall.Testing;

/// <summary>
/// X screens for the window tests, so that they can run side by side. Each screen is an Xvfb server that picks a
/// free display number itself and writes it on its standard output (<c>-displayfd 1</c>), so two started at once
/// never take the same one (as two <c>xvfb-run -a</c> can). A test takes a screen of a given size for one window
/// run and gives it back: the first time one is needed and none is free it is started, after that it goes from
/// run to run, one at a time. Tests that send real input take a fresh screen instead (<see cref="TakeFresh"/>),
/// which no other run has touched and which is stopped when they give it back.
/// <para>The screens end with the test process: each is started with <c>-terminate</c> (it ends when its last
/// client goes) and this process keeps a connection open to it, so even a killed test process leaves none behind;
/// a clean exit stops them at once.</para>
/// <para>Without Xvfb on PATH the windows open on the DISPLAY this process was given (a developer's desktop),
/// one run at a time there as before. On CI (CI=true) the window tests must run: a missing Xvfb fails them.</para>
/// </summary>
public static class VirtualScreens
{
    /// <summary>The screen the game's window runs get: larger than the game's portrait window, smaller than the widest test window.</summary>
    public const string DefaultSize = "1280x1024x24";

    private static readonly TimeSpan s_startTimeout = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan s_stopTimeout = TimeSpan.FromSeconds(5);
    private static readonly ConcurrentDictionary<string, ConcurrentBag<Server>> s_idle = new();
    private static readonly ConcurrentDictionary<Server, byte> s_all = new();
    private static readonly SemaphoreSlim s_desktop = new(1, 1);

    /// <summary>Done once, before the first server: Xlib made ready for connections from many test threads, and the servers stopped at exit.</summary>
    private static readonly Lazy<bool> s_prepared = new(() =>
    {
        XInitThreads();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => StopAll();
        return true;
    });

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The display this process was given, or null.</summary>
    public static string? Desktop => Environment.GetEnvironmentVariable("DISPLAY") is { } display && !string.IsNullOrWhiteSpace(display) ? display : null;

    public static string? Xvfb => FindOnPath("Xvfb");

    /// <summary>Why no window can open here, or null when one can (always null on CI, where a missing Xvfb fails the test).</summary>
    public static string? SkipReason()
    {
        if (OnCi || Xvfb is not null || Desktop is not null) return null;
        return "No Xvfb on PATH and no display (DISPLAY is empty): install xvfb to run the window tests.";
    }

    /// <summary>A screen of <paramref name="size"/> ("WIDTHxHEIGHTxDEPTH") for one window run, alone; give it back by disposing it.</summary>
    public static VirtualScreen Take(string size = DefaultSize)
    {
        if (Xvfb is null) return OnDesktop();
        var idle = s_idle.GetOrAdd(size, _ => new ConcurrentBag<Server>());
        while (idle.TryTake(out var server))
        {
            if (server.Running) return new VirtualScreen(server.Display, () => idle.Add(server));
            server.Stop();
        }
        var started = Server.Start(size);
        return new VirtualScreen(started.Display, () => idle.Add(started));
    }

    /// <summary>A screen of <paramref name="size"/> no other run has used, stopped when it is given back: for runs that send the window input.</summary>
    public static VirtualScreen TakeFresh(string size = DefaultSize)
    {
        if (Xvfb is null) return OnDesktop();
        var server = Server.Start(size);
        return new VirtualScreen(server.Display, server.Stop);
    }

    private static VirtualScreen OnDesktop()
    {
        var display = Desktop ?? throw new InvalidOperationException(
            "The window tests must run on CI, but there is no Xvfb on PATH and no display: install xvfb (.ci/run does).");
        s_desktop.Wait();
        return new VirtualScreen(display, () => s_desktop.Release());
    }

    private static void StopAll() => Parallel.ForEach(s_all.Keys, server => server.Stop());

    /// <summary>The program <paramref name="name"/> in a folder of PATH, or null.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>One Xvfb server and this process's connection to it, which keeps it up.</summary>
    private sealed class Server
    {
        private readonly Process _process;
        private readonly List<string> _errors = new();
        private nint _connection;

        private Server(Process process)
        {
            _process = process;
            Display = "";
        }

        public string Display { get; private set; }

        public bool Running => !_process.HasExited;

        public static Server Start(string size)
        {
            _ = s_prepared.Value;
            var start = new ProcessStartInfo(Xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in (string[])["-displayfd", "1", "-screen", "0", size, "-nolisten", "tcp", "-terminate"]) start.ArgumentList.Add(a);
            var server = new Server(Process.Start(start) ?? throw new InvalidOperationException("Could not start Xvfb."));
            s_all[server] = 0;
            try
            {
                server._process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (server._errors) server._errors.Add(e.Data); };
                server._process.BeginErrorReadLine();
                var number = server._process.StandardOutput.ReadLineAsync().WaitAsync(s_startTimeout).GetAwaiter().GetResult();
                if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException($"Xvfb did not say which display it opened:\n{server.Errors()}");
                server.Display = ":" + number.Trim();
                server._connection = XOpenDisplay(server.Display);
                if (server._connection == 0) throw new InvalidOperationException($"Xvfb opened {server.Display}, but it cannot be reached:\n{server.Errors()}");
                return server;
            }
            catch
            {
                server.Stop();
                throw;
            }
        }

        public void Stop()
        {
            s_all.TryRemove(this, out _);
            // The connection is closed while the server still runs (Xlib ends the whole process on a connection whose
            // server has gone); the server, its last client gone, then ends by itself and takes its socket and lock
            // file with it. One that does not is killed.
            var connection = Interlocked.Exchange(ref _connection, 0);
            try
            {
                if (connection != 0 && !_process.HasExited) XCloseDisplay(connection);
                if (!_process.WaitForExit(s_stopTimeout)) _process.Kill();
                _process.WaitForExit();
            }
            catch (InvalidOperationException)
            {
                // It ended meanwhile.
            }
            _process.Dispose();
        }

        private string Errors()
        {
            lock (_errors) return string.Join('\n', _errors);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern int XInitThreads();

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}

/// <summary>An X display held by one window run; disposing it gives it back (see <see cref="VirtualScreens"/>).</summary>
public sealed class VirtualScreen : IDisposable
{
    private Action? _giveBack;

    internal VirtualScreen(string display, Action giveBack)
    {
        Display = display;
        _giveBack = giveBack;
    }

    /// <summary>The display name, ":N", for the run's DISPLAY.</summary>
    public string Display { get; }

    public void Dispose() => Interlocked.Exchange(ref _giveBack, null)?.Invoke();
}
