/*
 * Tests the text format of a session recording, both reading and writing. A recording is a
 * five-line header, then optional prefs and save lines, then events with their frame numbers, then
 * an end line. SessionRecording.Parse turns such a text into the seed, options, saved progress and
 * events, or throws a SessionFileException that names the line at fault. The tests feed it a whole
 * recording, a table of damaged ones, and a header made by WriteHeader, which must read back to
 * the same values.
 */
namespace FarmStall.Engine.Tests.Replay;

public sealed class SessionFileTests
{
    /// <summary>The program whose recordings these are: they begin "farmstall-recording".</summary>
    private const string Product = "farmstall";

    /// <summary>
    /// Has the 64 lowercase hex digits that a content line needs; the damaged table swaps it for
    /// "abc" to see a shorter one refused.
    /// </summary>
    private const string Hash = "b3352c2ca773c4741203210ce56d4e1afb5741d7b43285983036f887534cf49f";

    private static readonly string Header = $"""
        farmstall-recording 1
        seed 12345
        content sha256:{Hash}
        screen 540 960
        options --scene harvest --autoplay-until full

        """;

    [Fact]
    public void A_whole_recording_reads_back_with_its_header_events_and_end()
    {
        // The comment and the blank line are skipped and yield no event. Several events may share
        // a frame, as 31 and 40 do here, and they keep their order in the file.
        var r = SessionRecording.Parse(Header + """
            prefs "{\"ints\": {\"order_no\": 3}}"
            save "CurrencyData_8112" "{\n  \"playerLevel\": 2\n}"
            # a comment, and a blank line

            31 press 270 812.5
            31 release 270 812.5
            32 move -4.25 1e3
            40 screen 720 1280
            40 keydown Escape
            41 keyup Escape
            end 41
            """, Product);
        Assert.Equal(12345, r.Seed);
        Assert.Equal(Hash, r.ContentHash);
        Assert.Equal((540, 960), (r.ScreenWidth, r.ScreenHeight));
        Assert.Equal(["--scene", "harvest", "--autoplay-until", "full"], r.Options);
        Assert.Equal("{\"ints\": {\"order_no\": 3}}", r.Progress.Preferences);
        Assert.Equal([new("CurrencyData_8112", "{\n  \"playerLevel\": 2\n}")], r.Progress.Records);
        // All event kinds share two numbers: a pointer event holds x and y, a screen event width
        // and height, and a key event the key code as a float with 0 beside it. "1e3" reads as
        // 1000, so exponents are accepted.
        Assert.Equal(
        [
            new(31, SessionEventKind.Press, 270f, 812.5f),
            new(31, SessionEventKind.Release, 270f, 812.5f),
            new(32, SessionEventKind.Move, -4.25f, 1000f),
            new(40, SessionEventKind.Screen, 720f, 1280f),
            new(40, SessionEventKind.KeyDown, (float)KeyCode.Escape, 0f),
            new(41, SessionEventKind.KeyUp, (float)KeyCode.Escape, 0f),
        ], r.Events);
        Assert.Equal(41, r.Frames);
        // The content line is third in the header; its number is kept with the recording after
        // parsing.
        Assert.Equal(3, r.ContentLine);
    }

    public static TheoryData<string, string, int, string> Damaged => new()
    {
        { "another file", "hello\nend 1\n", 1, "not a recording of the game" },
        { "another format version", "farmstall-recording 2\n", 1, "format version '2'" },
        { "empty", "", 1, "empty" },
        { "a header line without the seed", "farmstall-recording 1\ncontent sha256:" + Hash + "\nscreen 540 960\noptions\n5 press 1 2\nend 9\n", 5, "no 'seed' line" },
        { "a seed that is no number", Header.Replace("seed 12345", "seed twelve"), 2, "the seed must be a whole number" },
        { "a content version that is no hash", Header.Replace("sha256:" + Hash, "sha256:abc"), 3, "64 lowercase hex digits" },
        { "a seed given twice", Header + "seed 4\nend 1\n", 6, "'seed' twice" },
        { "an unknown line", Header + "10 press 1 2\nfly 3 4\nend 20\n", 7, "unknown line 'fly 3 4'" },
        { "an unknown event", Header + "10 tap 1 2\nend 20\n", 6, "unknown event 'tap'" },
        { "a key that is no key", Header + "10 keydown Esc\nend 20\n", 6, "'Esc' is not a key the game reads" },
        { "a key line without its key", Header + "10 keyup\nend 20\n", 6, "needs the name of one key" },
        { "a key line with two keys", Header + "10 keydown Escape Space\nend 20\n", 6, "needs the name of one key" },
        { "the key of no key", Header + "10 keydown None\nend 20\n", 6, "'None' is not a key the game reads" },
        { "frames out of order", Header + "10 press 1 2\n9 release 1 2\nend 20\n", 7, "frame 9 comes after frame 10" },
        { "a coordinate that is no number", Header + "10 press 1 two\nend 20\n", 6, "'two' is not a number" },
        { "a coordinate that is not finite", Header + "10 move NaN 2\nend 20\n", 6, "'NaN' is not a number" },
        { "a coordinate missing", Header + "10 press 1\nend 20\n", 6, "needs two numbers" },
        { "frame 0", Header + "0 press 1 2\nend 20\n", 6, "from 1" },
        { "a header line among the events", Header + "10 press 1 2\nseed 3\nend 20\n", 7, "belongs to the header" },
        { "a record that is no JSON string", Header + "save \"CurrencyData_8112\" {\"playerLevel\": 2}\nend 1\n", 6, "two JSON strings" },
        { "a record name that leads out", Header + "save \"../prefs\" \"{}\"\nend 1\n", 6, "cannot be a save record name" },
        { "an end before the last event", Header + "10 press 1 2\nend 5\n", 7, "before the event of frame 10" },
        { "a line after the end", Header + "10 press 1 2\nend 20\n21 release 1 2\n", 8, "comes after the end line" },
        { "cut short in a line", Header + "10 press 1 2\n11 rel", 7, "unknown event 'rel'" },
        { "cut short between lines", Header + "10 press 1 2\n11 release 1 2\n", 7, "without its end line" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recording_is_refused_naming_its_line(string what, string text, int line, string reason)
    {
        var e = Assert.Throws<SessionFileException>(() => SessionRecording.Parse(text, Product));
        // Written as a condition with its own message, so that a failure tells which row it was
        // and what the parser said, which a plain comparison of two numbers would not.
        Assert.True(e.Line == line, $"{what}: refused at line {e.Line}, not {line}: {e.Message}");
        Assert.StartsWith($"line {line}: ", e.Message);
        Assert.Contains(reason, e.Message);
        // The message must stay on one line even though the text it complains about has many.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_header_written_reads_back_with_the_progress_as_it_was()
    {
        // The preferences hold line breaks, a tab, escaped quotes and a letter outside ASCII, and
        // the first record a Windows line break. All must survive being written as JSON strings on
        // a single line.
        var progress = new SavedProgress("{\n  \"strings\": {\"name\": \"Zoë \\\"the\\\" grower\\t\"}\n}\n",
            [new("setting_data", "{\r\n\"music\": 1}"), new("CurrencyData_8112", "{}")]);
        var writer = new StringWriter();
        SessionRecording.WriteHeader(writer, Product, -7, Hash, 720, 1280, ["--scene", "sorting", "--click", "1.5,2@3"], progress);
        // WriteHeader writes no end line, and Parse refuses a text without one. Frame 0 is allowed
        // here because there are no events, although an event itself must be at frame 1 or later.
        writer.Write("end 0\n");

        var text = writer.ToString();
        var r = SessionRecording.Parse(text, Product);
        Assert.Equal((-7, 720, 1280), (r.Seed, r.ScreenWidth, r.ScreenHeight));
        Assert.Equal(["--scene", "sorting", "--click", "1.5,2@3"], r.Options);
        Assert.True(r.Progress.SameAs(progress));
        // One line each: the header is made of lines, whatever the files hold.
        Assert.Equal(9, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
