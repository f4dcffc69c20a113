using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.Desktop.Tests;

/// <summary>
/// The test assembly run as a program: <c>render FIXTURE OUT.png</c> opens a window, draws one of the
/// <see cref="RenderFixtures"/> for a few frames and saves the last, so the tests can read it back.
/// </summary>
public static class RenderCheckProgram
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] != "render")
        {
            Console.Error.WriteLine($"usage: FarmStall.Desktop.Tests render ({string.Join('|', RenderFixtures.Names)}) OUT.png");
            return 2;
        }
        using var temp = new TempDirectory();
        using var host = new GameHost(new GameHostOptions { ProductName = TestGame.ProductName, DataDirectory = temp.Path, ScreenWidth = RenderFixtures.Width, ScreenHeight = RenderFixtures.Height });
        host.MakeCurrent();
        var passes = RenderFixtures.Build(args[1]);
        using var runner = new DesktopRunner(host, new DesktopWindowOptions { Width = RenderFixtures.Width, Height = RenderFixtures.Height, Resizable = false });
        try
        {
            runner.Open();
        }
        catch (DesktopWindowException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        foreach (var p in passes) runner.Renderer.AddPass(p);
        var still = args[1].StartsWith("still", StringComparison.Ordinal);
        runner.Renderer.StillLayerEnabled = args[1] != RenderFixtures.StillWhole;
        runner.Run(still ? RenderFixtures.StillFrames : RenderFixtures.Frames, args[2]);
        Console.WriteLine(runner.Renderer.LastFrame);
        if (still) Console.WriteLine($"still picture drawn {runner.Renderer.StillLayerRedraws} times");
        if (args[1] == "canvas") Console.Write(CanvasFixtures.Report());
        host.MakeCurrent();
        Console.WriteLine($"screen {Screen.width}x{Screen.height}");
        return 0;
    }
}
