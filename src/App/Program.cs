using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using FarmStall.Scenes;

namespace FarmStall.App;

/// <summary>The farmstall executable: reads the command line, makes the game's host and runs it in the window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        GameContent content;
        try
        {
            content = GameContent.Load(GameContent.DefaultPath());
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        var kinds = content.catalog.Select(e => e.type).ToArray();
        if (!AppOptions.TryParse(args, kinds, out var options, out var error)) return Refuse(error);
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage(kinds));
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(VersionLine());
            return 0;
        }
        if (options.IconPath is { } iconPath) return WriteIcon(iconPath);
        if (options.BenchEmptyWindow) return MemoryBenchmark.RunEmptyWindow(options.Width, options.Height, Console.Out, Console.Error);
        // The files named are looked at before the data directory, the log or the window opens.
        if (!options.CheckFiles(out error)) return Refuse(error);
        SessionRecording? replay = null;
        if (options.ReplayPath is not null && !SessionOptions.TryLoad(options, kinds, out replay, out options, out var refusal))
        {
            Console.Error.WriteLine(refusal);
            return 2;
        }
        try
        {
            if (options.BenchFrames is { } benchFrames) return Bench(options, content, benchFrames);
            if (options.BenchIdleSeconds is { } benchIdle) return BenchIdle(options, content, benchIdle);
            if (options.BenchMemory is { } benchOrders) return BenchMemory(options, content, benchOrders);
            using var host = StartHost(options, replay);
            return Run(host, options, content, replay);
        }
        catch (DataDirectoryException e)
        {
            // The host refuses the folder (unusable, or held by another copy of the game) before it opens its log or the window.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (SessionFileException e)
        {
            // --record's file cannot be written.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>A command line that cannot run: its one line, and where to read how it goes (exit code 2).</summary>
    private static int Refuse(string error)
    {
        Console.Error.WriteLine(error);
        Console.Error.WriteLine(AppOptions.TryHelp);
        return 2;
    }

    /// <summary>The size of the icon --write-icon writes, in pixels: what desktops show a program's icon at, at most.</summary>
    private const int IconFileSize = 256;

    /// <summary>The size of the window's icon: a window system scales it down for the title bar and the taskbar.</summary>
    private const int WindowIconSize = 64;

    /// <summary>The game's version and the checksum of its content file, as --version prints them and the log's first line has them.</summary>
    private static string VersionLine() => GameProduct.VersionLine(GameRun.ContentHash());

    /// <summary>--write-icon: the icon as a PNG file, or one line saying why it could not be written (exit code 1).</summary>
    private static int WriteIcon(string path)
    {
        if (!CommandLineFiles.Writable("--write-icon", path, out var error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        try
        {
            File.WriteAllBytes(path, PngImage.Encode(GameArt.AppIcon(IconFileSize).texture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            Console.Error.WriteLine($"--write-icon '{path}': it could not be written ({why}).");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// A host of the game at the command line's size, its log begun with the version line and, for a run that has a seed
    /// to repeat, the seed (a null seed: the host's own, 1, left unsaid).
    /// </summary>
    private static GameHost NewHost(AppOptions options, string? dataDirectory, int? seed)
    {
        var host = new GameHost(new GameHostOptions { ProductName = GameProduct.Name, DataDirectory = dataDirectory, ScreenWidth = options.Width, ScreenHeight = options.Height, Seed = seed ?? 1 });
        host.Log.Info(VersionLine());
        if (seed is { } repeat) host.Log.Info($"Seed {repeat} (repeat this run with --seed {repeat})");
        return host;
    }

    /// <summary>The game's host; its seed (--seed, else a fresh one) is written to the log, so the run can be repeated.</summary>
    private static GameHost StartHost(AppOptions options, SessionRecording? replay)
    {
        // Random.Shared is seeded by the system; the cryptographic generator would load OpenSSL for one number.
        var seed = options.Seed ?? Random.Shared.Next(int.MaxValue);
        // A replay's progress is in the folder before the host reads it.
        using var restored = replay is null ? null : SessionFiles.RestoreProgress(GameProduct.Name, options.DataDirectory, replay);
        var host = NewHost(options, options.DataDirectory, seed);
        if (options.EventsPath is { } events) GameRun.WriteEventsTo(host, events);
        try
        {
            if (options.RecordPath is { } record)
                SessionFiles.StartRecording(host, record, options.Width, options.Height, GameRun.ContentHash(), SessionOptions.SceneArguments(options.Arguments));
        }
        catch
        {
            host.Dispose();
            throw;
        }
        if (replay is not null)
        {
            host.Replay = new SessionReplay(replay);
            host.Log.Info($"Replaying {replay.Events.Count} recorded events over {replay.Frames} frames.");
        }
        return host;
    }

    /// <summary>Loads the scene asked for and plays it, headless or in the window, then logs how far it got.</summary>
    private static int Run(GameHost host, AppOptions options, GameContent content, SessionRecording? replay)
    {
        // The whole game's autoplay steps the run's frames itself (--frames only caps it): none follow it headless, and
        // the window shows the frame it stopped at.
        var autoplay = options.AutoplayOrders is not null;
        var frames = options.Frames;
        if (autoplay) frames = options.Headless ? 0 : frames is null ? null : 1;
        // Watched, the autoplay plays in the window once it is open; preparing only loads the scene.
        var watch = options.Watch && !options.Headless;
        LaunchedScene? launched = null;
        var run = new DesktopRun
        {
            Width = options.Width,
            Height = options.Height,
            // Without --size the window opens as the last run left it, and keeps what the player makes of it.
            KeepPlacement = !options.SizeGiven,
            Title = GameProduct.Title,
            Icon = options.Headless ? null : GameArt.AppIcon(WindowIconSize).texture,
            Clicks = options.Clicks,
            Frames = frames,
            Recording = options.RecordPath is not null,
            ReplayEnd = replay?.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Uncapped = options.Uncapped,
            Watched = watch ? () => launched is not null && GameRun.Play(launched, Console.Out, Console.Error) is not null : null,
        };
        bool Prepare(string where)
        {
            launched = watch
                ? GameRun.Load(host, content, options.Launch, options.Request, where + ", the autoplay watched in it")
                : GameRun.Launch(host, content, options.Launch, options.Request, where, Console.Out, Console.Error);
            if (launched is not null && options.HandCursor) GameRun.ShowHandCursor();
            return launched is not null;
        }
        void Finish()
        {
            if (launched?.Summary is { } summary) host.Log.Info(summary());
        }
        return options.Headless ? run.Headless(host, Prepare, Finish, countAllFrames: autoplay, Console.Out) : run.Window(host, Prepare, Finish, Console.Error);
    }

    /// <summary>--bench-idle: the CPU of the scene asked for (the whole game without --scene) at rest in the window.</summary>
    private static int BenchIdle(AppOptions options, GameContent content, float seconds)
    {
        using var host = StartHost(options, null);
        var window = new DesktopWindowOptions { Width = options.Width, Height = options.Height, Title = GameProduct.Title };
        bool Prepare(string where) => GameRun.Launch(host, content, options.Launch, options.Request, where, Console.Out, Console.Error) is not null;
        return IdleBenchmark.Run(host, window, Prepare, seconds, Console.Out, Console.Error);
    }

    /// <summary>
    /// --bench-memory: the game's autoplay watched uncapped in the window for <paramref name="orders"/> orders, its memory
    /// read after the checkpoint orders; in a fresh data directory (removed after) unless --data-dir names one.
    /// </summary>
    private static int BenchMemory(AppOptions options, GameContent content, int orders)
    {
        var fresh = options.DataDirectory is null ? Directory.CreateTempSubdirectory("farmstall-bench-memory-").FullName : null;
        try
        {
            var bench = new MemoryBenchmark(orders);
            var seed = options.Seed ?? 1;
            using var host = NewHost(options, fresh ?? options.DataDirectory, seed);
            var request = options.Request with { AutoplayOrders = orders, OrderPlayed = bench.OrderPlayed };
            LaunchedScene? launched = null;
            bool Prepare(string where)
            {
                launched = GameRun.Load(host, content, LaunchScenes.Game, request, where);
                return true;
            }
            // The orders' own lines go to the log only: the benchmark prints its figures.
            bool Play() => GameRun.Play(launched!, TextWriter.Null, Console.Error) is not null;
            return bench.Run(host, options.Width, options.Height, Prepare, Play, Console.Out, Console.Error);
        }
        finally
        {
            if (fresh is not null) Directory.Delete(fresh, recursive: true);
        }
    }

    /// <summary>--bench-frames: the bench scenes timed in the window, on a host of their own.</summary>
    private static int Bench(AppOptions options, GameContent content, int frames)
    {
        using var host = NewHost(options, options.DataDirectory, seed: null);
        host.MakeCurrent();
        BenchScenes.Register(host, content);
        return WindowBenchmark.Run(host, options.Width, options.Height, BenchScenes.All, BenchScenes.WarmUpSecondsOf, BenchScenes.WarmUpText, frames, Console.Out, Console.Error);
    }
}
