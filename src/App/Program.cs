using FarmStall.Engine;

namespace FarmStall.App;

/// <summary>The farmstall executable.</summary>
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

        using var host = new GameHost(new GameHostOptions { DataDirectory = options.DataDirectory });
        if (!options.Headless || options.Frames is null)
        {
            Console.WriteLine("Farm Stall: the engine runs, but the game's scenes and its window are not part of this build yet.");
            Console.WriteLine("Try: farmstall --headless --frames 600");
            return 0;
        }

        var frames = options.Frames.Value;
        for (var i = 0; i < frames; i++) host.Step();
        Console.WriteLine($"Ran {frames} frames headless ({Time.time:0.00} s of game time); data in {host.DataDirectoryPath}");
        return 0;
    }
}
