using FarmStall.App.Demo;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.App;

/// <summary>The farmstall executable: the window by default, or a headless run.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!AppOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.Headless) return RunHeadless(options);
        if (options.BenchFrames is { } benchFrames) return WindowBenchmark.Run(options, benchFrames);
        return RunWindow(options);
    }

    private static int RunHeadless(AppOptions options)
    {
        if (options.Frames is null)
        {
            Console.Error.WriteLine("--headless needs --frames N: without a window there is nothing to close.");
            return 2;
        }
        using var host = new GameHost(new GameHostOptions { DataDirectory = options.DataDirectory, ScreenWidth = options.Width, ScreenHeight = options.Height });
        DemoScene.Load(host);
        var frames = options.Frames.Value;
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            if (i == options.TapFrame) SceneObject.FindObjectOfType<Tapping>()?.Tap();
        }
        Console.WriteLine($"Ran {frames} frames headless ({Time.time:0.00} s of game time); data in {host.DataDirectoryPath}");
        return 0;
    }

    private static int RunWindow(AppOptions options)
    {
        using var host = new GameHost(new GameHostOptions { DataDirectory = options.DataDirectory, ScreenWidth = options.Width, ScreenHeight = options.Height });
        DemoScene.Load(host);
        using var runner = new DesktopRunner(host, new DesktopWindowOptions { Width = options.Width, Height = options.Height });
        try
        {
            if (options.TapFrame is { } tap) runner.AddModule(new ScriptedTap(tap));
            WindowFeatures.Open(runner);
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
