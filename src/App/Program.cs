using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using FarmStall.Scenes.Demo;

namespace FarmStall.App;

/// <summary>The farmstall executable: the window by default, or a headless run.</summary>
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
        if (!AppOptions.TryParse(args, kinds, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage(kinds));
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage(kinds));
            return 0;
        }
        if (options.Headless) return RunHeadless(options, content);
        if (options.BenchFrames is { } benchFrames) return WindowBenchmark.Run(options, content, benchFrames);
        return RunWindow(options, content);
    }

    /// <summary>Plays the harvest through the pointer until <paramref name="stop"/>, logging each step.</summary>
    private static bool PlayUntil(GameHost host, HarvestScene harvest, IReadOnlyList<CropType> order, HarvestStop stop)
    {
        var play = new HarvestAutoplay(host, harvest);
        var ok = play.PlayUntil(order, stop);
        foreach (var line in play.log) host.Log.Info("Autoplay: " + line);
        return ok;
    }

    /// <summary>The game's host; its seed (--seed, else a fresh one) is written to the log, so the run can be repeated.</summary>
    private static GameHost StartHost(AppOptions options)
    {
        // Random.Shared is seeded by the system; the cryptographic generator would load OpenSSL for one number.
        var seed = options.Seed ?? Random.Shared.Next(int.MaxValue);
        var host = new GameHost(new GameHostOptions { DataDirectory = options.DataDirectory, ScreenWidth = options.Width, ScreenHeight = options.Height, Seed = seed });
        host.Log.Info($"Seed {seed} (repeat this run with --seed {seed})");
        return host;
    }

    /// <summary>Loads the scene asked for.</summary>
    private static void LoadScene(GameHost host, AppOptions options, GameContent content, out HarvestScene? harvest, out List<CropType> order)
    {
        harvest = null;
        order = options.Order.Count > 0 ? options.Order.Select(Enum.Parse<CropType>).ToList() : [CropType.TOMATO, CropType.CORN];
        if (options.Scene != "harvest")
        {
            DemoScene.Load(host);
            return;
        }
        harvest = HarvestRun.Load(host, content, order);
    }

    private static int RunHeadless(AppOptions options, GameContent content)
    {
        if (options.Frames is null)
        {
            Console.Error.WriteLine("--headless needs --frames N: without a window there is nothing to close.");
            return 2;
        }
        using var host = StartHost(options);
        LoadScene(host, options, content, out _, out _);
        var frames = options.Frames.Value;
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            if (i == 0) host.Log.Info($"First frame stepped {DesktopRunner.SinceProcessStart():0} ms after the process started.");
            if (i == options.TapFrame) SceneObject.FindObjectOfType<Tapping>()?.Tap();
        }
        Console.WriteLine($"Ran {frames} frames headless ({Time.time:0.00} s of game time); data in {host.DataDirectoryPath}");
        return 0;
    }

    private static int RunWindow(AppOptions options, GameContent content)
    {
        using var host = StartHost(options);
        var played = true;
        // The scene is built (and played to its stop) while the window opens.
        void Build()
        {
            LoadScene(host, options, content, out var harvest, out var order);
            if (harvest is not null && options.AutoplayUntil is { } stop) played = PlayUntil(host, harvest, order, stop);
        }
        using var runner = new DesktopRunner(host, new DesktopWindowOptions { Width = options.Width, Height = options.Height });
        try
        {
            if (options.TapFrame is { } tap) runner.AddModule(new ScriptedTap(tap));
            if (options.Click is { } click) runner.AddModule(new ScriptedClick(click.x, click.y, click.frame));
            WindowFeatures.Open(runner, Build);
            if (!played)
            {
                Console.Error.WriteLine($"The autoplay did not reach '{options.AutoplayUntil!.Value.Name()}'; see the log in {host.DataDirectoryPath}.");
                return 1;
            }
            runner.Run(options.Frames, options.ScreenshotPath);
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
        return 0;
    }
}
