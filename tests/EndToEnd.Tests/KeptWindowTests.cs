using System.Text.Json;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// The window as the player handles it, through the window system (an X screen of its own, 1280 × 1024, no window
/// manager): full screen with F11 and Alt+Enter, its size and place kept across runs, hidden and shown. Runs that are
/// compared picture for picture are recorded, so that they step the fixed frame.
/// </summary>
public sealed class KeptWindowTests
{
    private const int ChannelTolerance = 16;
    private const double MostDifferingPixels = 0.01;

    /// <summary>Where raylib opens a 540 × 960 window on the 1280 × 1024 screen: in its middle.</summary>
    private static readonly (int, int, int, int) Opened = (370, 32, 540, 960);

    private static readonly (int, int, int, int) WholeScreen = (0, 0, 1280, 1024);

    [LongRun]
    [XInputFact]
    public void Full_screen_comes_and_goes_with_the_keys_and_the_window_keeps_its_size_and_place_across_runs()
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        (int, int, int, int) full = default, back = default;
        var first = XInputRun.Run(["--scene", "stall", "--seed", "3", "--frames", "360", "--data-dir", data,
            "--record", temp.File("full.txt"), "--screenshot", temp.File("full.png")], x =>
        {
            Thread.Sleep(800);
            x.Key("F11");
            full = Settled(x, WholeScreen);
            x.Key("alt+Return");
            back = Settled(x, Opened);
            x.Key("F11");
        });
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Equal(WholeScreen, full);
        Assert.Equal(Opened, back);
        Assert.Contains("Window: full screen (it was 540 × 960 at (370, 32)).", first.Errors);
        // Full screen draws what a window opened at the screen's size draws, frame for frame.
        var fresh = XInputRun.Run(["--scene", "stall", "--seed", "3", "--frames", "360", "--size", "1280x1024", "--data-dir", temp.File("fresh"),
            "--record", temp.File("fresh.txt"), "--screenshot", temp.File("fresh.png")], _ => { });
        Assert.True(fresh.ExitCode == 0, fresh.ToString());
        AssertSamePicture(temp.File("full.png"), temp.File("fresh.png"));
        // It closed full screen: that is kept, with the place it had out of it.
        Assert.Equal((370, 32, 540, 960, 1), Kept(data));

        (int, int, int, int) reopened = default, windowed = default;
        string? keptMeanwhile = null;
        var second = XInputRun.Run(["--scene", "stall", "--frames", "480", "--data-dir", data], x =>
        {
            reopened = Settled(x, WholeScreen);
            x.Key("F11");
            windowed = Settled(x, Opened);
            x.Place(100, 50, 600, 900);
            // Stored once it has stood for half a second, before the window closes.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            do
            {
                Thread.Sleep(100);
                keptMeanwhile = File.ReadAllText(Path.Combine(data, "prefs.json"));
            }
            while (KeptIn(keptMeanwhile) != (100, 50, 600, 900, 0) && waited.Elapsed < TimeSpan.FromSeconds(4));
        });
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal(WholeScreen, reopened);
        Assert.Equal(Opened, windowed);
        Assert.Equal((100, 50, 600, 900, 0), KeptIn(keptMeanwhile!));
        Assert.Equal((100, 50, 600, 900, 0), Kept(data));

        // A size asked for neither reads the kept one nor stores its own.
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        (int, int, int, int) asked = default;
        var sized = XInputRun.Run(["--scene", "stall", "--frames", "120", "--size", "300x400", "--data-dir", data], x =>
        {
            asked = Settled(x, (490, 312, 300, 400));
            x.Place(10, 10, 500, 500);
        });
        Assert.True(sized.ExitCode == 0, sized.ToString());
        Assert.Equal((490, 312, 300, 400), asked);
        Assert.Equal(prefs, File.ReadAllText(Path.Combine(data, "prefs.json")));

        (int, int, int, int) keptOpen = default;
        var third = XInputRun.Run(["--scene", "stall", "--frames", "60", "--data-dir", data, "--screenshot", temp.File("kept.png")], x => keptOpen = Settled(x, (100, 50, 600, 900)));
        Assert.True(third.ExitCode == 0, third.ToString());
        Assert.Equal((100, 50, 600, 900), keptOpen);
        Assert.Contains("Window: 600 × 900 at (100, 50), as the last run left it.", third.Errors);
        var shot = Screenshot.Load(temp.File("kept.png"));
        Assert.Equal((600, 900), (shot.Width, shot.Height));
    }

    [XInputTheory]
    [InlineData(5000, -300, 3000, 900, 0, 0, 1280, 900)]
    [InlineData(-2000, 400, 540, 960, 0, 64, 540, 960)]
    [InlineData(900, 700, 540, 960, 740, 64, 540, 960)]
    [InlineData(100, 100, 40, 30, 100, 100, 180, 320)]
    public void A_kept_place_off_the_screen_is_brought_back_onto_it_and_kept_so(int x, int y, int width, int height, int placedX, int placedY, int placedWidth, int placedHeight)
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            $"{{\"ints\": {{\"window_x\": {x}, \"window_y\": {y}, \"window_width\": {width}, \"window_height\": {height}, \"window_full_screen\": 0}}, \"floats\": {{}}, \"strings\": {{}}}}");
        (int, int, int, int) placed = default;
        var run = XInputRun.Run(["--scene", "stall", "--frames", "60", "--data-dir", data, "--screenshot", temp.File("placed.png")], r => placed = Settled(r, (placedX, placedY, placedWidth, placedHeight)));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal((placedX, placedY, placedWidth, placedHeight), placed);
        Assert.Contains("does not fit the screen now; brought onto it", run.Errors);
        var shot = Screenshot.Load(temp.File("placed.png"));
        Assert.Equal((placedWidth, placedHeight), (shot.Width, shot.Height));
        Assert.Equal((placedX, placedY, placedWidth, placedHeight, 0), Kept(data));
    }

    [XInputFact]
    public void A_window_hidden_and_shown_again_draws_the_picture_whole()
    {
        using var temp = new TempDirectory();
        string[] Harvest(string name) => ["--scene", "harvest", "--autoplay-until", "grown", "--seed", "3", "--frames", "240", "--size", "540x960",
            "--data-dir", temp.File(name), "--record", temp.File(name + ".txt"), "--screenshot", temp.File(name + ".png")];
        (int, int, int, int) shown = default;
        var hidden = XInputRun.Run(Harvest("hidden"), x =>
        {
            Thread.Sleep(800);
            x.Hide();
            Thread.Sleep(800);
            x.Show();
            shown = Settled(x, Opened);
        });
        Assert.True(hidden.ExitCode == 0, hidden.ToString());
        Assert.Equal(Opened, shown);
        var plain = XInputRun.Run(Harvest("plain"), _ => { });
        Assert.True(plain.ExitCode == 0, plain.ToString());
        AssertSamePicture(temp.File("hidden.png"), temp.File("plain.png"));

        // Hidden, the game stood still: no frame ran or was recorded meanwhile, and the run ended as one never hidden.
        Assert.Contains("Window hidden: the game is paused after frame", hidden.Errors);
        Assert.Contains(": the game goes on.", hidden.Errors);
        Assert.DoesNotContain("the game is paused", plain.Errors);
        Assert.Equal(RanLine(plain.Errors), RanLine(hidden.Errors));
        Assert.Equal(File.ReadAllText(temp.File("plain.txt")), File.ReadAllText(temp.File("hidden.txt")));
    }

    /// <summary>The window run's last line up to its memory: the frames it ran and the game time they made.</summary>
    private static string RanLine(string log)
    {
        var at = log.IndexOf("Ran ", StringComparison.Ordinal);
        Assert.True(at >= 0, log);
        var end = log.IndexOf(" s of game time", at, StringComparison.Ordinal);
        return log[at..end];
    }

    /// <summary>
    /// The window's geometry once it is <paramref name="expected"/>, or after a few seconds (a frame or two is enough,
    /// but a loaded machine draws slowly): what it is then.
    /// </summary>
    private static (int, int, int, int) Settled(XInputRun x, (int, int, int, int) expected)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        var now = x.Geometry();
        while (now != expected && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(100);
            now = x.Geometry();
        }
        return now;
    }

    private static void AssertSamePicture(string path, string reference)
    {
        var differing = Screenshot.Load(path).Differing(Screenshot.Load(reference), ChannelTolerance, out var at);
        Assert.True(differing <= MostDifferingPixels, $"{differing:P1} of the pixels of {Path.GetFileName(path)} differ from {Path.GetFileName(reference)} (the first at {at}).");
    }

    private static (int, int, int, int, int) Kept(string data) => KeptIn(File.ReadAllText(Path.Combine(data, "prefs.json")));

    private static (int, int, int, int, int) KeptIn(string prefs)
    {
        var ints = JsonDocument.Parse(prefs).RootElement.GetProperty("ints");
        int Get(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : int.MinValue;
        return (Get("window_x"), Get("window_y"), Get("window_width"), Get("window_height"), Get("window_full_screen"));
    }
}
