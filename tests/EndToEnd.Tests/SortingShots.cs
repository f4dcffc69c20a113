using System.Globalization;
using CropSorting;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// The sorting scene in a real window, played by calling its manager directly to one of its later states, and the
/// frame there saved: <c>sorting STATE WIDTHxHEIGHT OUT.png</c> on the test assembly's program. The states are
/// <c>open</c> (the first box zoomed up, empty), <c>half</c> (five tomatoes in it), <c>mixed</c> (five tomatoes and
/// five ears of corn: full, the box button in), <c>closing</c> (every box filled, the lids shut and the confetti
/// flying) and <c>closed</c> (the celebration over).
/// </summary>
public static class SortingShots
{
    public static readonly string[] States = ["open", "half", "mixed", "closing", "closed"];

    public static readonly CropType[] Order = [CropType.TOMATO, CropType.CORN, CropType.CARROT];

    public static int Run(string state, string size, string shot)
    {
        if (Array.IndexOf(States, state) < 0) throw new ArgumentException($"No sorting state '{state}'; there are {string.Join(", ", States)}.", nameof(state));
        var parts = size.Split('x');
        var width = int.Parse(parts[0], CultureInfo.InvariantCulture);
        var height = int.Parse(parts[1], CultureInfo.InvariantCulture);
        using var temp = new TempDirectory();
        using var host = new GameHost(new GameHostOptions { ProductName = GameProduct.Name, DataDirectory = temp.Path, ScreenWidth = width, ScreenHeight = height, Seed = 5 });
        var content = GameContent.Load(GameContent.DefaultPath());
        SortingScene? scene = null;
        using var runner = new DesktopRunner(host, new DesktopWindowOptions { Width = width, Height = height, Resizable = false });
        try
        {
            WindowFeatures.Open(runner, () => scene = SortingRun.Load(host, content, Order));
        }
        catch (DesktopWindowException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        var sorting = scene ?? throw new InvalidOperationException("The sorting scene was not built.");
        void RunFor(float seconds)
        {
            var until = Time.time + seconds;
            while (Time.time < until) runner.RunFrame();
        }
        void Pick(CropType kind, int count)
        {
            foreach (var crop in sorting.basket.allCrops.ToArray())
            {
                if (count == 0) break;
                if (crop.type != kind || crop.isCollected || !crop.inputActive) continue;
                sorting.manager.OnObjectPicked(crop.transform);
                count--;
            }
        }

        // The crops settle and the first box comes up.
        RunFor(2.5f);
        switch (state)
        {
            case "half":
                Pick(CropType.TOMATO, 5);
                RunFor(1f);
                break;
            case "mixed":
                Pick(CropType.TOMATO, 5);
                Pick(CropType.CORN, 5);
                RunFor(1.2f);
                break;
            case "closing" or "closed":
                foreach (var kind in Order)
                {
                    Pick(kind, SortingScene.CropsPerKind);
                    RunFor(1.2f);
                }
                RunFor(state == "closing" ? 0.9f : 3f);
                break;
        }
        runner.RunFrame(shot);
        Console.WriteLine($"sorting {state} at {width}x{height}: box button {(sorting.boxButton.gameObject.activeSelf ? "shown" : "hidden")}, {sorting.manager.activeCropBoxes.Count} boxes to go");
        return 0;
    }

    /// <summary>Saves the frame of <paramref name="state"/> at <paramref name="width"/> × <paramref name="height"/> to <paramref name="shot"/> in a child window; returns its output.</summary>
    public static string Take(string state, int width, int height, string shot) =>
        GameShotProgram.Take($"the sorting's {state} state", "sorting", state, FormattableString.Invariant($"{width}x{height}"), shot);
}
