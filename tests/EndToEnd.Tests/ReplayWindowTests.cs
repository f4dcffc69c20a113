/*
 * Records a run in the window or headless, replays the recording the other way round, and compares
 * what the two runs left behind: the closing log line or game time, and the saved progress. Each
 * run gets its own data directory, so within a pair only the recording file carries anything over.
 * The recording run must have exited with code 0 before its file is read or replayed.
 */
namespace FarmStall.EndToEnd.Tests;

/// <summary>A run recorded in the window, where the autoplay and a click reach the game through the pointer, replayed headless.</summary>
public sealed class ReplayWindowTests
{
    [WindowFact]
    public void A_recording_made_in_the_window_replays_headless_to_the_same_end()
    {
        using var temp = new TempDirectory();
        var recording = temp.File("session.txt");
        var window = WindowRun.Run("--scene", "harvest", "--autoplay-until", "full", "--click", "60,900@10", "--frames", "40", "--seed", "8",
            "--data-dir", temp.File("window"), "--record", recording);
        Assert.True(window.ExitCode == 0, window.ToString());
        // Equal ends alone would not show that the click was recorded, so its press is looked for
        // by position; the frame number before it is left open.
        Assert.Contains(File.ReadAllLines(recording), l => l.EndsWith(" press 60 900", StringComparison.Ordinal));

        var replay = SessionRun.Run("--replay", recording, "--headless", "--data-dir", temp.File("replay"));
        Assert.True(replay.ExitCode == 0, replay.ToString());

        const string full = "Harvest: 40 of 40 crops in the basket (full).";
        Assert.Equal(full, SessionRun.Last(temp.File("window"), "Harvest: "));
        Assert.Equal(full, SessionRun.Last(temp.File("replay"), "Harvest: "));
        // Frame for frame: the window stepped the fixed frame, so the game times agree to the hundredth.
        string GameTime(string d) => SessionRun.Last(d, "Ran ")!.Split('(')[1].Split(' ')[0];
        Assert.Equal(GameTime(temp.File("window")), GameTime(temp.File("replay")));
        Assert.Equal(SessionRun.Progress(temp.File("window")), SessionRun.Progress(temp.File("replay")));
    }

    [XInputFact]
    public void A_recording_of_real_mouse_input_ends_whole_when_the_window_is_closed_and_replays_to_the_same_progress()
    {
        using var temp = new TempDirectory();
        var recording = temp.File("session.txt");
        // No --frames: the run goes on until the close button is clicked.
        var window = XInputRun.Run(["--scene", "harvest", "--order", "tomato", "--seed", "4", "--data-dir", temp.File("window"), "--record", recording], x =>
        {
            // These pauses are real time, not frames, so the frames on which the input lands vary
            // between runs and the checks below match only the ends of the lines.
            Thread.Sleep(500);
            x.Drag(new(270f, 500f), new(250f, 520f), new(230f, 560f));
            Thread.Sleep(500);
            x.CloseWindow();
        });
        Assert.True(window.ExitCode == 0, window.ToString());

        var lines = File.ReadAllLines(recording);
        Assert.Contains(lines, l => l.EndsWith(" press 270 500", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith(" release 230 560", StringComparison.Ordinal));
        var ran = SessionRun.Last(temp.File("window"), "Ran ")!;
        // The second word of the "Ran" line is the frame count: after "Ran 240 frames" the last
        // line must begin "end 240". A recording without its end line is refused on replay.
        Assert.StartsWith($"end {ran.Split(' ')[1]}", lines[^1]);

        var replay = SessionRun.Run("--replay", recording, "--headless", "--data-dir", temp.File("replay"));
        Assert.True(replay.ExitCode == 0, replay.ToString());
        // Takes the number after the bracket, "4.00" from "(4.00 s of game time", leaving out the
        // words before it that say where the run was played.
        string GameTime(string d) => SessionRun.Last(d, "Ran ")!.Split('(')[1].Split(' ')[0];
        Assert.Equal(GameTime(temp.File("window")), GameTime(temp.File("replay")));
        Assert.Equal(SessionRun.Progress(temp.File("window")), SessionRun.Progress(temp.File("replay")));
    }

    [WindowFact]
    public void A_headless_recording_replays_in_the_window_on_the_fixed_step_to_the_same_records()
    {
        using var temp = new TempDirectory();
        var recording = temp.File("session.txt");
        var headless = SessionRun.Run("--headless", "--scene", "payout", "--frames", "240", "--click", "270,700@60", "--seed", "6",
            "--data-dir", temp.File("headless"), "--record", recording);
        Assert.True(headless.ExitCode == 0, headless.ToString());

        var window = WindowRun.Run("--replay", recording, "--data-dir", temp.File("window"));
        Assert.True(window.ExitCode == 0, window.ToString());

        // 240 frames at a sixtieth of a second make 4.00 s; a window stepping by the real clock
        // would drift from that.
        Assert.Equal("Ran 240 frames in the window (4.00 s of game time", SessionRun.Last(temp.File("window"), "Ran ")!.Split(',')[0]);
        var records = SessionRun.Progress(temp.File("headless"));
        // Makes sure that the payout was saved at all, since two empty sets of records would also
        // be equal.
        Assert.Contains("saves/CurrencyData_8112.json", records.Keys);
        Assert.Equal(records, SessionRun.Progress(temp.File("window")));
    }
}
