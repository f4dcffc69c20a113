using System.Globalization;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using SDK;

namespace FarmStall.App;

/// <summary>The farmstall executable: the window by default, or a headless run.</summary>
public static class Program
{
    /// <summary>The most frames the autoplay waits for the launch to bring the game's scene up.</summary>
    private const int SceneWaitFrames = 600;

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
        // The files named are looked at before the data directory, the log or the window opens.
        if (!OptionFiles.Check(options, out error)) return Refuse(error);
        SessionRecording? replay = null;
        if (options.ReplayPath is not null && !SessionRun.TryLoad(options, kinds, out replay, out options, out var refusal))
        {
            Console.Error.WriteLine(refusal);
            return 2;
        }
        try
        {
            if (options.Headless) return RunHeadless(options, content, replay);
            if (options.BenchFrames is { } benchFrames) return WindowBenchmark.Run(options, content, benchFrames);
            return RunWindow(options, content, replay);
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

    /// <summary>Plays the harvest through the pointer until <paramref name="stop"/>, logging each step.</summary>
    private static bool PlayUntil(GameHost host, HarvestScene harvest, IReadOnlyList<CropType> order, HarvestStop stop)
    {
        var play = new HarvestAutoplay(host, harvest);
        var ok = play.PlayUntil(order, stop);
        foreach (var line in play.log) host.Log.Info("Autoplay: " + line);
        return ok;
    }

    /// <summary>Plays the sorting through the pointer, with <paramref name="mistakes"/> mistakes, until <paramref name="stop"/>, logging each step.</summary>
    private static bool SortUntil(GameHost host, SortingScene sorting, int mistakes, SortingStop stop)
    {
        var play = new SortingAutoplay(host, sorting);
        var ok = play.PlayUntil(mistakes, stop);
        foreach (var line in play.log) host.Log.Info("Autoplay: " + line);
        return ok;
    }

    /// <summary>The game's host; its seed (--seed, else a fresh one) is written to the log, so the run can be repeated.</summary>
    private static GameHost StartHost(AppOptions options, SessionRecording? replay = null)
    {
        // Random.Shared is seeded by the system; the cryptographic generator would load OpenSSL for one number.
        var seed = options.Seed ?? Random.Shared.Next(int.MaxValue);
        // A replay's progress is in the folder before the host reads it.
        using var restored = replay is null ? null : SessionRun.RestoreProgress(options.DataDirectory, replay);
        var host = new GameHost(new GameHostOptions { ProductName = GameProduct.Name, DataDirectory = options.DataDirectory, ScreenWidth = options.Width, ScreenHeight = options.Height, Seed = seed });
        host.Log.Info($"Seed {seed} (repeat this run with --seed {seed})");
        if (options.EventsPath is { } events) host.GetSystem<AnalyticsKit>().path = events;
        StartSession(host, options, replay);
        return host;
    }

    /// <summary>Records the run (--record) or feeds it the recorded input (--replay).</summary>
    private static void StartSession(GameHost host, AppOptions options, SessionRecording? replay)
    {
        try
        {
            if (options.RecordPath is not null) SessionRun.StartRecording(host, options);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        if (replay is null) return;
        host.Replay = new SessionReplay(replay);
        host.Log.Info($"Replaying {replay.Events.Count} recorded events over {replay.Frames} frames.");
    }

    /// <summary>
    /// Loads the scene asked for, says so in the log (<paramref name="where"/>: in the window or headless), and plays
    /// the harvest or the sorting to --autoplay-until; false, with the reason on standard error, when the autoplay did not get there.
    /// The window and the headless run share it, so a seed and a pointer script play the same harvest in both.
    /// </summary>
    private static bool Prepare(GameHost host, AppOptions options, GameContent content, string where, out HarvestScene? harvest, out SortingScene? sorting)
    {
        harvest = null;
        sorting = null;
        var order = options.Order.Count > 0 ? options.Order.Select(Enum.Parse<CropType>).ToList() : [.. AppOptions.DefaultOrder];
        if (options.Scene == "sorting")
        {
            sorting = SortingRun.Load(host, content, order);
            host.Log.Info($"Playing the sorting (order {string.Join(",", order.Select(k => k.ToString().ToLowerInvariant()))}) {where}.");
            if (options.SortingUntil is not { } sortingStop || SortUntil(host, sorting, options.Mistakes ?? 0, sortingStop)) return true;
            Console.Error.WriteLine($"The autoplay did not reach '{sortingStop.Name()}'; see the log in {host.DataDirectoryPath}.");
            return false;
        }
        if (options.Scene == "rating")
        {
            RatingView.Load(host, content, order);
            host.Log.Info($"Showing the rating dialog {where}.");
            return true;
        }
        if (options.Scene == "payout")
        {
            // Three kinds by default, so the panel shows a missed one too.
            if (options.Order.Count == 0) order = [CropType.TOMATO, CropType.CORN, CropType.CARROT];
            PayoutRun.Load(host, content, order.Take(FlowUi.PayoutRows).ToList());
            host.Log.Info($"Playing the payout (order {string.Join(",", order.Select(k => k.ToString().ToLowerInvariant()))}) {where}.");
            return true;
        }
        if (options.Scene == "stall")
        {
            StallRun.Load(host, content);
            host.Log.Info($"Playing the stall {where}.");
            return true;
        }
        if (options.Scene == "game")
        {
            GameplayScene? game = null;
            GameLaunch.Start(host, _ => game = GameplayScene.Build(content));
            host.Log.Info($"Playing the game {where}.");
            return options.AutoplayOrders is not { } orders || Autoplay(host, options, orders, () => game);
        }
        harvest = HarvestRun.Load(host, content, order);
        host.Log.Info($"Playing the harvest (order {string.Join(",", order.Select(k => k.ToString().ToLowerInvariant()))}) {where}.");
        if (options.AutoplayUntil is not { } stop || PlayUntil(host, harvest, order, stop)) return true;
        Console.Error.WriteLine($"The autoplay did not reach '{stop.Name()}'; see the log in {host.DataDirectoryPath}.");
        return false;
    }

    /// <summary>
    /// Plays <paramref name="orders"/> orders of the game once its scene is up (--frames caps the frames), a line per
    /// order on standard output and in the log file (not again on standard error); false, with the reason on standard
    /// error, when an order could not be played.
    /// </summary>
    private static bool Autoplay(GameHost host, AppOptions options, int orders, Func<GameplayScene?> scene)
    {
        for (var i = 0; i < SceneWaitFrames && scene() is null; i++) host.Step();
        if (scene() is not { } game)
        {
            Console.Error.WriteLine($"The game's scene did not come up; see the log in {host.DataDirectoryPath}.");
            return false;
        }
        var play = new GameAutoplay(host, game) { frameLimit = options.Frames };
        var written = new List<string>();
        play.OnLine += line =>
        {
            Console.WriteLine(line);
            host.Log.Debug("Autoplay: " + line);
            written.Add(line);
        };
        if (play.Play(orders)) return true;
        // The details of the failure, which went to no line of their own.
        var next = 0;
        foreach (var line in play.log)
        {
            if (next < written.Count && ReferenceEquals(line, written[next])) next++;
            else host.Log.Info("Autoplay: " + line);
        }
        Console.Error.WriteLine($"The autoplay stopped at order {GameManager.OrderNo} ({play.log[^1]}); see the log in {host.DataDirectoryPath}.");
        return false;
    }

    /// <summary>How far the harvest got, for the last lines of the log.</summary>
    private static string HarvestLine(HarvestScene harvest)
    {
        var manager = harvest.manager;
        return $"Harvest: {manager.completedCropAmount} of {manager.totalCropAmount} crops in the basket{(manager.isBasketFull ? " (full)" : "")}.";
    }

    /// <summary>How far the sorting got, for the last lines of the log.</summary>
    private static string SortingLine(SortingScene sorting)
    {
        var manager = sorting.manager;
        var done = manager.cropOrders.Count - manager.activeCropBoxes.Count;
        return $"Sorting: {done} of {manager.cropOrders.Count} boxes done, accuracy {manager.sortingAccuracy}{(manager.isSortingBoxCompleted ? " (complete)" : "")}.";
    }

    private static int RunHeadless(AppOptions options, GameContent content, SessionRecording? replay)
    {
        using var host = StartHost(options, replay);
        if (!Prepare(host, options, content, string.Create(CultureInfo.InvariantCulture, $"headless at {options.Width} × {options.Height}, {host.FrameTime * 1000f:0.##} ms a frame"), out var harvest, out var sorting)) return 1;
        var clicks = options.Clicks.Count > 0 ? new ScriptedClick(options.Clicks) : null;
        // A replay runs to the recorded frame; the autoplay's frames are the run's, and --frames only caps them.
        var frames = replay is not null ? ReplayFramesLeft(host, replay) : options.AutoplayOrders is null ? options.Frames ?? 0 : 0;
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            if (i == 0) host.Log.Info($"First frame stepped {DesktopRunner.SinceProcessStart():0} ms after the process started.");
            clicks?.AfterFrame(host, i);
        }
        if (harvest is not null) host.Log.Info(HarvestLine(harvest));
        if (sorting is not null) host.Log.Info(SortingLine(sorting));
        // A game autoplay's frames are the run's own, so they are the ones counted.
        var ran = $"Ran {(options.AutoplayOrders is null ? frames : host.Clock.frameCount)} frames headless ({Time.time:0.00} s of game time); data in {host.DataDirectoryPath}";
        host.Log.Info(ran + ".");
        Console.WriteLine(ran);
        return 0;
    }

    /// <summary>The frames a replay still has to step to end where its recording did.</summary>
    private static int ReplayFramesLeft(GameHost host, SessionRecording replay) => (int)Math.Max(0, replay.Frames - host.Clock.frameCount);

    private static int RunWindow(AppOptions options, GameContent content, SessionRecording? replay)
    {
        using var host = StartHost(options, replay);
        var prepared = true;
        HarvestScene? harvest = null;
        SortingScene? sorting = null;
        // The scene is built (and played to its stop) on a worker while the window opens.
        void Build()
        {
            prepared = Prepare(host, options, content, $"in a {options.Width} × {options.Height} window", out harvest, out sorting);
            if (prepared && options.HandCursor) ShowHandCursor();
        }
        using var runner = new DesktopRunner(host, new DesktopWindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            // Without --size the window opens as the last run left it, and keeps what the player makes of it.
            KeepPlacement = !options.SizeGiven,
        });
        try
        {
            if (options.Clicks.Count > 0) runner.AddModule(new ScriptedClick(options.Clicks));
            // Recorded and replayed runs step the fixed frame, so that their frames line up.
            if (options.RecordPath is not null || replay is not null) runner.FixedFrameTime = host.FrameTime;
            // The recorded events replace the mouse, and no key the player presses meanwhile changes the replay.
            if (replay is not null)
            {
                runner.FeedMouse = false;
                runner.FeedKeys = false;
            }
            WindowFeatures.Open(runner, Build);
            if (!prepared) return 1;
            // After an autoplay capped by --frames, the window shows the frame it stopped at.
            var windowFrames = replay is not null ? ReplayFramesLeft(host, replay) : options.AutoplayOrders is not null && options.Frames is not null ? 1 : options.Frames;
            runner.Run(windowFrames, options.ScreenshotPath);
        }
        catch (DesktopWindowException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (IOException e) when (options.ScreenshotPath is not null)
        {
            Console.Error.WriteLine($"The screenshot could not be saved: {e.Message}");
            return 1;
        }
        catch (UnauthorizedAccessException e) when (options.ScreenshotPath is not null)
        {
            Console.Error.WriteLine($"The screenshot could not be saved: {e.Message}");
            return 1;
        }
        if (harvest is not null) host.Log.Info(HarvestLine(harvest));
        if (sorting is not null) host.Log.Info(SortingLine(sorting));
        host.Log.Info($"Ran {runner.FrameCount} frames in the window ({Time.time:0.00} s of game time, {Environment.WorkingSet / (1024 * 1024)} MB resident); data in {host.DataDirectoryPath}.");
        return 0;
    }

    /// <summary>The pointing hand over every scene of the run, trailing the mouse.</summary>
    private static void ShowHandCursor()
    {
        var cursor = HandCursorPanel.Build(HandArt.Pointing, HandArt.Pressing, HandArt.HotSpot);
        SceneObject.DontDestroyOnLoad(cursor.transform.root.gameObject);
    }
}
