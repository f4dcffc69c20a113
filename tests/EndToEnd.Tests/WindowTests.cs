using System.Globalization;
using System.Numerics;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using Xunit.Abstractions;

namespace FarmStall.EndToEnd.Tests;

/// <summary>The real window under a (virtual) display: what the game's stall looks like, sizes, a tap on deliver, and the steady frame.</summary>
public sealed class WindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_window_opens_portrait_on_the_game_s_stall_and_draws_sky_meadow_stall_and_header()
    {
        using var temp = new TempDirectory();
        var shot = temp.File("stall.png");
        var run = WindowRun.Run("--frames", "120", "--seed", "3", "--screenshot", shot, "--data-dir", temp.File("data"));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = Screenshot.Load(shot);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        var (grass, counter, awning) = StallPoints(540, 960);
        var g = image.Average((int)grass.X, (int)grass.Y);
        Assert.True(g.G > g.R + 40f && g.G > g.B + 40f, $"the meadow at {grass} is {g}, not green");
        Assert.True(image.Average(500, 940).G > image.Average(500, 940).R + 40f, "the bottom right of the screen is not meadow");

        var w = image.Average((int)counter.X, (int)counter.Y);
        Assert.True(w.R > w.G && w.G > w.B && w.R - w.B > 60f, $"the counter front at {counter} is {w}, not warm wood");

        var r = image.Average((int)awning.X, (int)awning.Y, 1);
        Assert.True(r.R > 150f && r.G < 110f && r.B < 110f, $"the awning stripe at {awning} is {r}, not red");

        var coin = GameLayout(540, 960).Coin;
        var gold = image.Average((int)coin.X, (int)coin.Y, 3);
        Assert.True(gold.R > 200f && gold.G > 140f && gold.B < 110f, $"the header's coin at {coin} is {gold}, not gold");

        Assert.Contains("Window open: 540 × 960", run.Errors);
        if (File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")) Assert.Contains("Font: DejaVuSans", run.Errors);
    }

    [WindowFact]
    public void The_window_takes_the_size_asked_for()
    {
        using var temp = new TempDirectory();
        var shot = temp.File("small.png");
        var run = WindowRun.Run("--size", "360x640", "--frames", "5", "--screenshot", shot, "--data-dir", temp.File("data"));
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = Screenshot.Load(shot);
        Assert.Equal(360, image.Width);
        Assert.Equal(640, image.Height);
    }

    [WindowFact]
    public void A_click_on_deliver_plays_the_button_sound_on_a_null_device_and_takes_the_game_to_the_harvest()
    {
        using var temp = new TempDirectory();
        var home = temp.File("home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var deliver = GameLayout(540, 960).Deliver;
        var click = string.Create(CultureInfo.InvariantCulture, $"{deliver.X:0},{deliver.Y:0}@{DeliverFrame}");
        var data = temp.File("data");
        var shot = temp.File("harvest.png");
        var run = WindowRun.RunWithHome(home, "--frames", $"{DeliverFrame + 90}", "--seed", "3", "--click", click, "--screenshot", shot, "--data-dir", data);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Audio: device ready.", run.Errors);
        // The looping tune plays as a stream, the deliver button's click as a sound.
        var voices = System.Text.RegularExpressions.Regex.Match(run.Errors, @"Audio: (\d+) voices started \((\d+) sounds, (\d+) streams\)");
        Assert.True(voices.Success, "no count of voices at exit");
        Assert.True(int.Parse(voices.Groups[2].Value, CultureInfo.InvariantCulture) >= 1, voices.Value);
        Assert.True(int.Parse(voices.Groups[3].Value, CultureInfo.InvariantCulture) >= 1, voices.Value);
        var events = File.ReadAllText(Path.Combine(data, "events.jsonl"));
        Assert.Contains("\"name\":\"start_game_state\",\"parameters\":{\"order_no\":1,\"game_state\":\"harvest\"}", events);
    }

    [LongRun]
    [WindowFact]
    public void A_steady_window_frame_allocates_nothing()
    {
        using var temp = new TempDirectory();
        var run = WindowRun.Run("--bench-frames", "20", "--data-dir", temp.File("data"));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        var rows = run.Output.Split('\n').Where(l => l.StartsWith("Bench ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(FarmStall.Scenes.BenchScenes.All.Length, rows.Length);
        foreach (var row in rows)
        {
            // scene name, median, p90, bytes per frame, then what was drawn
            var numbers = row[26..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var bytes = double.Parse(numbers[2], CultureInfo.InvariantCulture);
            Assert.True(bytes == 0, $"{bytes} bytes allocated per frame in: {row}");
        }
        Assert.Contains(rows, r => r.Contains("labels (", StringComparison.Ordinal) && !r.Contains(" 0 labels", StringComparison.Ordinal));
        Assert.Contains(rows, r => r.Contains($"{FarmStall.Scenes.BenchScenes.CanvasTiles * 2} canvas items", StringComparison.Ordinal));
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_says_once_it_runs_silent_and_the_sound_libraries_print_nothing()
    {
        using var temp = new TempDirectory();
        var home = temp.File("home");
        Directory.CreateDirectory(home);
        // No device on any machine: ALSA reads an empty configuration (no card, no default device) and PulseAudio
        // finds no server, so libasound reports its failures as it does on a machine without a sound card.
        var alsaConfig = temp.File("asound.conf");
        File.WriteAllText(alsaConfig, "");
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["ALSA_CONFIG_PATH"] = alsaConfig,
            ["PULSE_SERVER"] = "unix:" + temp.File("no-pulse-server"),
        };
        var run = WindowRun.RunWithEnvironment(environment, "--frames", "5", "--data-dir", temp.File("data"));
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var printed = (run.Errors + "\n" + run.Output).Split('\n');
        Assert.DoesNotContain(printed, l => l.Contains("ALSA lib", StringComparison.Ordinal));
        // raylib's own lines ("WARNING: AUDIO: Failed to initialize playback device") on either stream.
        Assert.DoesNotContain(printed, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^(TRACE|DEBUG|INFO|WARNING|ERROR|FATAL): "));
        Assert.DoesNotContain(printed, l => l.Contains("AUDIO:", StringComparison.Ordinal));
        Assert.Single(printed, l => l.EndsWith(RaylibAudioModule.NoDeviceMessage, StringComparison.Ordinal));
        var log = File.ReadAllLines(Path.Combine(temp.File("data"), "farmstall.log"));
        Assert.Single(log, l => l.EndsWith(RaylibAudioModule.NoDeviceMessage, StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("AUDIO:", StringComparison.Ordinal));
    }

    private static bool Near((float R, float G, float B) c, FarmStall.Engine.Color expected, float tolerance) =>
        MathF.Abs(c.R - expected.r * 255f) <= tolerance && MathF.Abs(c.G - expected.g * 255f) <= tolerance && MathF.Abs(c.B - expected.b * 255f) <= tolerance;

    /// <summary>The frame after which the window's test clicks deliver: the first order is on the panel well before it.</summary>
    private const int DeliverFrame = 330;

    /// <summary>
    /// Where the header's coin and the deliver button are on a window of the given size, from the game launched
    /// headless and played until the first order's deliver button has come to rest.
    /// </summary>
    private static (Vector2 Coin, Vector2 Deliver) GameLayout(int width, int height)
    {
        using var temp = new TempDirectory();
        using var host = new GameHost(new GameHostOptions { ProductName = GameProduct.Name, DataDirectory = temp.Path, ScreenWidth = width, ScreenHeight = height, Seed = 3, LogToStandardError = false });
        GameplayScene? scene = null;
        GameLaunch.Start(host, _ => scene = GameplayScene.Build(GameContent.Load(GameContent.DefaultPath())));
        host.Step(DeliverFrame * host.FrameTime);
        Assert.NotNull(scene);
        Assert.True(scene.game.orderData.Count > 0, "no order on the panel by the frame of the click");
        return (scene.header.moneyIcon!.rectTransform.GetScreenRect().center, scene.stall.deliverButton.rectTransform.GetScreenRect().center);
    }

    private static bool Near(byte value, float expected) => MathF.Abs(value - expected) <= 2.5f;

    /// <summary>
    /// Where the stall's meadow (left of the stall, below the bush), counter front (left of the counter customer, in the light) and
    /// first red awning stripe are on a window of the given shape: the stall's camera keeps the width of its view, so
    /// on a portrait window of the game's shape they scale with the width.
    /// </summary>
    private static (Vector2 Grass, Vector2 Counter, Vector2 Awning) StallPoints(int width, int height)
    {
        var scale = width / 540f;
        Assert.Equal(960f * scale, height, 1f);
        return (new Vector2(15f, 620f) * scale, new Vector2(190f, 595f) * scale, new Vector2(50f, 295f) * scale);
    }
}
