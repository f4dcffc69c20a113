using System.Diagnostics;
using System.Globalization;
using FarmStall.GameKillTest;
using Xunit.Abstractions;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// The game played in the window up to the first order's payout and closed there with the window's close button: the
/// order was not collected, so nothing of it is stored; the next start, headless, plays it again from its start, and
/// then it is logged once and paid once (the kill test's checks).
/// </summary>
public sealed class PayoutCloseWindowTests(ITestOutputHelper output)
{
    private const int Seed = 5;

    /// <summary>Frames the payout is left waiting after the last recorded input, so the window is closed long before its end.</summary>
    private const int WaitingFrames = 3600;

    [LongRun]
    [XInputFact]
    public void Closing_the_window_during_the_payout_stores_nothing_of_the_order_and_the_next_start_plays_it_once()
    {
        using var temp = new TempDirectory();
        var (recording, collect) = FirstOrderUpToCollect(temp);
        var data = temp.File("data");

        var window = XInputRun.Run(["--replay", recording, "--data-dir", data], x =>
        {
            // Back at the stall (the merchant phase's second start), the payout panel comes in within a few seconds of
            // game time; the wait grows with a window slower than 60 frames a second.
            var open = Stopwatch.StartNew();
            while (MerchantStarts(data) < 2 && open.Elapsed < TimeSpan.FromMinutes(2)) Thread.Sleep(100);
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(6, open.Elapsed.TotalSeconds / 5)));
            x.CloseWindow();
        });
        output.WriteLine(window.ToString());
        Assert.True(window.ExitCode == 0, window.ToString());
        // Closed while the panel waited for collect: past the frame the autoplay tapped it, before the replay's end.
        var ran = SessionRun.Last(data, "Ran ")!;
        var frames = int.Parse(ran.Split(' ')[1], CultureInfo.InvariantCulture);
        Assert.True(frames >= collect && frames < collect + WaitingFrames, $"closed at frame {frames}, where the payout waited from frame {collect}: {ran}");

        var checks = new GameChecks(data, OrderRules.Load(GameProcess.ContentPath));
        var problems = checks.AfterStop(killed: false, Seed);

        Assert.True(problems.Count == 0, string.Join('\n', problems));
        Assert.Equal(1, checks.Stored.Orders);
    }

    /// <summary>
    /// The first order played headless by the autoplay and recorded, cut before its collect tap (the last press of the
    /// order) and left waiting there <see cref="WaitingFrames"/> frames: the recording's path and that tap's frame.
    /// </summary>
    private static (string Recording, int Collect) FirstOrderUpToCollect(TempDirectory temp)
    {
        var full = temp.File("order.txt");
        var played = SessionRun.Run("--headless", "--autoplay", "1", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", temp.File("recorded"), "--record", full);
        Assert.True(played.ExitCode == 0, played.ToString());
        var lines = File.ReadAllLines(full);
        static int? Frame(string line) => line.Split(' ') is [var n, _, ..] && int.TryParse(n, CultureInfo.InvariantCulture, out var f) ? f : null;
        var collect = lines.Where(l => l.Split(' ') is [_, "press", ..]).Select(l => Frame(l)!.Value).Last();
        var cut = temp.File("payout.txt");
        File.WriteAllLines(cut, [
            .. lines.Where(l => !l.StartsWith("end ", StringComparison.Ordinal) && (Frame(l) is not { } f || f < collect)),
            $"end {collect + WaitingFrames}",
        ]);
        return (cut, collect);
    }

    /// <summary>How often the merchant phase has started in the events the window run has written so far.</summary>
    private static int MerchantStarts(string data)
    {
        var path = Path.Combine(data, EventsFile.FileName);
        if (!File.Exists(path)) return 0;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        var count = 0;
        while (reader.ReadLine() is { } line)
            if (line.Contains("\"start_game_state\"", StringComparison.Ordinal) && line.Contains("\"game_state\":\"merchant\"", StringComparison.Ordinal)) count++;
        return count;
    }
}
