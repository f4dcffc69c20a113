/*
 * Tests the engine's log: the form of its lines, where they go, and what happens when the file is
 * large, missing or not a file. EngineLog sends each message to the log file, to standard error if
 * asked, to a bounded list of recent entries and to the MessageLogged event. The tests read these
 * back and compare them exactly, which the fixed clock of TestLogs allows. Most close the log
 * before reading the file. The last two go through the static Log facade, which finds its target
 * through EngineLog.Current, once with a game and once without.
 */
using System.Text;

namespace FarmStall.Engine.Tests.Storage;

public class EngineLogTests
{
    private static string ReadShared(string path)
    {
        // The log still has the file open for writing, so this open must allow a writer.
        // File.ReadAllText shares the file for reading only and can be refused on Windows for that
        // reason.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    [Theory]
    [InlineData(LogLevel.Info, "[info]")]
    [InlineData(LogLevel.Warning, "[warning]")]
    [InlineData(LogLevel.Error, "[error]")]
    public void Each_level_writes_one_stamped_line_to_file_and_standard_error(LogLevel level, string tag)
    {
        using var dir = new TempDirectory();
        var console = new StringWriter();
        using (var log = new EngineLog(dir.File(TestLogs.FileName), () => TestLogs.Now, console))
        {
            switch (level)
            {
                case LogLevel.Info: log.Info("crops watered"); break;
                case LogLevel.Warning: log.Warning("crops watered"); break;
                default: log.Error("crops watered"); break;
            }
        }

        var line = $"2026-12-22 20:15:03.123 {tag} crops watered";
        // The file ends its lines with "\n" on every system, while standard error gets the line
        // break of the platform.
        Assert.Equal(line + "\n", File.ReadAllText(dir.File(TestLogs.FileName)));
        Assert.Equal(line + Environment.NewLine, console.ToString());
    }

    [Fact]
    public void A_debug_line_goes_to_the_file_and_the_recent_entries_but_not_to_standard_error()
    {
        using var dir = new TempDirectory();
        var console = new StringWriter();
        using (var log = new EngineLog(dir.File(TestLogs.FileName), () => TestLogs.Now, console))
        {
            log.Debug("event levelstart");
            log.Info("crops watered");
            // Debug lines are held back from standard error alone; a lookup in the recent entries
            // still finds them.
            Assert.True(log.HasLogged(LogLevel.Debug, "event levelstart"));
        }

        Assert.Equal("2026-12-22 20:15:03.123 [debug] event levelstart\n2026-12-22 20:15:03.123 [info] crops watered\n",
            File.ReadAllText(dir.File(TestLogs.FileName)));
        Assert.Equal("2026-12-22 20:15:03.123 [info] crops watered" + Environment.NewLine, console.ToString());
    }

    /// <summary>
    /// The text must pass through untouched: braces are not treated as a format, backslashes and
    /// quotes are not escaped, and outer spaces are not trimmed. An empty message still gives a
    /// line, which ends in the tag and a space.
    /// </summary>
    [Theory]
    [InlineData("MULTIPLE LEVEL MANAGER PRESENT")]
    [InlineData("100% done {0} \"quoted\" C:\\path [error]")]
    [InlineData("  spaced  ")]
    [InlineData("Ünïcödé Kuh 🐄")]
    [InlineData("")]
    public void Message_text_appears_in_the_line_exactly_and_in_the_event(string message)
    {
        using var dir = new TempDirectory();
        var seen = new List<(LogLevel, string)>();
        using (var log = TestLogs.Quiet(dir.Path))
        {
            // The event hands over the level and the bare message, without the stamp and the tag
            // that the file gets.
            log.MessageLogged += (level, text) => seen.Add((level, text));
            log.Error(message);
            Assert.True(log.HasLogged(LogLevel.Error, message));
            Assert.False(log.HasLogged(LogLevel.Warning, message));
        }

        Assert.Equal($"2026-12-22 20:15:03.123 [error] {message}\n", File.ReadAllText(dir.File(TestLogs.FileName)));
        Assert.Equal([(LogLevel.Error, message)], seen);
    }

    [Fact]
    public void Each_line_reaches_the_file_before_the_log_is_closed_and_later_opens_append()
    {
        using var dir = new TempDirectory();
        var path = dir.File(TestLogs.FileName);
        using (var first = TestLogs.Quiet(dir.Path))
        {
            first.Info("one");
            // Read while the log is open: each line must be written through at once, so that a
            // crash loses nothing already logged.
            Assert.EndsWith("[info] one\n", ReadShared(path));
            first.Warning("two");
            Assert.EndsWith("[warning] two\n", ReadShared(path));
        }
        using (var second = TestLogs.Quiet(dir.Path)) second.Info("three");

        var lines = File.ReadAllLines(path);
        // Cuts off the stamp and the tag by taking what follows the first "] ", so a line that
        // ends in "[info] one" gives "one".
        Assert.Equal(["one", "two", "three"], lines.Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
    }

    [Fact]
    public void Error_with_exception_keeps_the_message_and_adds_the_exception_below()
    {
        using var dir = new TempDirectory();
        Exception caught;
        // Thrown and caught, not just created, because an exception gets its stack trace only when
        // it is thrown. The last assertion looks for the name of this method in that trace.
        try { throw new InvalidDataException("bad crate"); }
        catch (Exception e) { caught = e; }

        using (var log = TestLogs.Quiet(dir.Path))
        {
            log.Error("Could not load stall", caught);
            // The entry keeps the exception object itself, not only its text.
            Assert.Same(caught, Assert.Single(log.Recent).Exception);
        }

        var text = File.ReadAllText(dir.File(TestLogs.FileName));
        Assert.StartsWith("2026-12-22 20:15:03.123 [error] Could not load stall\nSystem.IO.InvalidDataException: bad crate", text);
        Assert.Contains(nameof(Error_with_exception_keeps_the_message_and_adds_the_exception_below), text);
    }

    [Fact]
    public void Recent_entries_keep_only_the_newest_in_order()
    {
        // A null path means no file, so only the list of recent entries is in play. With room for
        // 3, the five lines below push out the first two.
        using var log = new EngineLog(null, () => TestLogs.Now, writeToStandardError: false, recentCapacity: 3);
        for (var i = 1; i <= 5; i++) log.Info($"line {i}");

        Assert.Equal(["line 3", "line 4", "line 5"], log.Recent.Select(e => e.Message));
        // HasLogged searches only the entries still kept, so a message that was pushed out counts
        // as not logged.
        Assert.False(log.HasLogged(LogLevel.Info, "line 2"));
        Assert.Equal("2026-12-22 20:15:03.123 [info] line 5", log.Recent[^1].ToString());
    }

    /// <summary>
    /// The limit itself is still allowed: a file of exactly RotateAtBytes is appended to, and one
    /// byte more moves it aside. The size is checked when the log opens, before the new line is
    /// written.
    /// </summary>
    [Theory]
    [InlineData(EngineLog.RotateAtBytes + 1, true)]
    [InlineData(EngineLog.RotateAtBytes, false)]
    [InlineData(10, false)]
    public void A_log_file_grown_past_the_limit_is_kept_as_log_1_at_open(long size, bool rotates)
    {
        using var dir = new TempDirectory();
        var path = dir.File(TestLogs.FileName);
        var previous = dir.File(TestLogs.FileName + EngineLog.PreviousSuffix);
        var old = new byte[size];
        Array.Fill(old, (byte)'x');
        File.WriteAllBytes(path, old);
        // An older kept log is already there. Rotation must replace it, not fail on it, and
        // without rotation it must stay as it was.
        File.WriteAllText(previous, "older run");

        using (var log = TestLogs.Quiet(dir.Path)) log.Info("new run");

        const string NewLine = "2026-12-22 20:15:03.123 [info] new run\n";
        if (rotates)
        {
            Assert.Equal(old, File.ReadAllBytes(previous));
            Assert.Equal(NewLine, File.ReadAllText(path));
        }
        else
        {
            Assert.Equal("older run", File.ReadAllText(previous));
            // The new line is plain ASCII, so its length in characters is also its length in
            // bytes.
            Assert.Equal(size + NewLine.Length, new FileInfo(path).Length);
        }
    }

    [Fact]
    public void Clock_time_is_written_as_utc()
    {
        var local = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
        using var log = new EngineLog(null, () => local, writeToStandardError: false);
        log.Info("x");

        Assert.Equal(local.ToUniversalTime(), log.Recent[0].Time);
        // Needed beside the comparison above, since DateTime equality looks at the ticks and
        // ignores the kind. On a machine whose local time is UTC, the first check would pass
        // without any conversion.
        Assert.Equal(DateTimeKind.Utc, log.Recent[0].Time.Kind);
    }

    [Fact]
    public void After_dispose_messages_skip_the_file_but_still_raise_events()
    {
        using var dir = new TempDirectory();
        var log = TestLogs.Quiet(dir.Path);
        log.Info("before");
        log.Dispose();
        // A second dispose must do no harm.
        log.Dispose();
        var seen = new List<string>();
        // Subscribed after the log was closed, so the only message seen is the one logged from
        // here on. It reaches the event while the file stays as it was at the close.
        log.MessageLogged += (_, m) => seen.Add(m);

        log.Info("after");

        Assert.Equal(["after"], seen);
        Assert.Equal("2026-12-22 20:15:03.123 [info] before\n", File.ReadAllText(dir.File(TestLogs.FileName)));
    }

    [Fact]
    public void A_log_without_a_file_keeps_entries()
    {
        using var log = TestLogs.Quiet();
        log.Warning("tools only");

        Assert.Null(log.FilePath);
        Assert.True(log.HasLogged(LogLevel.Warning, "tools only"));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_logging_goes_on()
    {
        using var dir = new TempDirectory();
        // A plain file stands where a folder is needed, so the folder for the log below it cannot
        // be created and the open fails.
        File.WriteAllText(dir.File("plain"), "a file where the data directory should be");

        using var log = TestLogs.Quiet(dir.File("plain", "data"));
        log.Info("still works");

        // With no path, the log runs on without a file. The failure becomes its first recent
        // entry, ahead of anything the caller logs, and names the path that was tried.
        Assert.Null(log.FilePath);
        var warning = log.Recent[0];
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(dir.File("plain", "data", TestLogs.FileName), warning.Message);
        Assert.True(log.HasLogged(LogLevel.Info, "still works"));
    }

    public static TheoryData<string, string> StandIns => new()
    {
        { "folder", "it is a folder, not a file" },
        { "named pipe", "it is a named pipe, not a file" },
        { "link out", "it is a symbolic link, which the game does not follow" },
        { "link to a folder", "it is a symbolic link, which the game does not follow" },
    };

    [Theory]
    [MemberData(nameof(StandIns))]
    public void Anything_but_a_regular_file_is_set_aside_and_a_fresh_log_says_so(string standIn, string says)
    {
        using var dir = new TempDirectory();
        using var elsewhere = new TempDirectory();
        var path = dir.File(TestLogs.FileName);
        var outside = elsewhere.File("outside.log");
        File.WriteAllText(outside, "not the game's\n");
        StandIn.Make(standIn, path, outside);

        using (var log = TestLogs.Quiet(dir.Path))
        {
            // The log keeps its usual path: the odd item is moved away and a new file takes its
            // place, unlike the case where no file can be had.
            Assert.Equal(path, log.FilePath);
            log.Info("next");
        }

        var movedTo = path + TestLogs.DamagedSuffix;
        // The warning is the first line of the new file itself, so anyone who opens the log learns
        // where the former item went.
        Assert.Equal(
            [
                $"2026-12-22 20:15:03.123 [warning] The log file '{path}' could not be used ({says}); moved it to '{movedTo}' and started a fresh log.",
                "2026-12-22 20:15:03.123 [info] next",
            ],
            File.ReadAllLines(path));
        Assert.Null(StoredFile.Unusable(path));
        StandIn.AssertMoved(standIn, movedTo, outside, "not the game's\n");
    }

    [Fact]
    public void Log_facade_writes_to_the_current_log_of_this_thread()
    {
        using var game = new TestGame();
        Log.Error("MULTIPLE LEVEL MANAGER PRESENT");
        Log.Warning("low water");
        Log.Info("day 3");
        Log.Error("save failed", new IOException("disk full"));
        // Closes the log file so that it can be read; the data folder is still there at this
        // point.
        game.Host.Dispose();

        var lines = File.ReadAllLines(Path.Combine(game.DataDirectory, TestLogs.FileName));
        // Four messages and one line for the exception. That exception was never thrown, so it has
        // no stack trace and its text is a single line. The count also shows that the game wrote
        // no lines of its own.
        Assert.Equal(5, lines.Length);
        // Only the form of the stamp is checked here, not its value.
        Assert.Matches(Stamp + @"\[error\] MULTIPLE LEVEL MANAGER PRESENT$", lines[0]);
        Assert.Matches(Stamp + @"\[warning\] low water$", lines[1]);
        Assert.Matches(Stamp + @"\[info\] day 3$", lines[2]);
        Assert.Matches(Stamp + @"\[error\] save failed$", lines[3]);
        Assert.Equal("System.IO.IOException: disk full", lines[4]);
    }

    /// <summary>The time stamp that opens a line: "2026-12-22 20:15:03.123 ".</summary>
    private const string Stamp = @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ";

    [Fact]
    public void Without_a_current_log_the_facade_reaches_the_process_wide_fallback()
    {
        // The fallback log is shared by the whole process and other tests may write to it, so a
        // unique message tells this one apart.
        var message = "fallback check " + Guid.NewGuid();
        EngineLog? fallback = null;
        var seen = false;
        // Once the message has been seen, the flag stays true, whatever else arrives before the
        // handler is removed.
        void Handler(LogLevel level, string text) => seen |= level == LogLevel.Info && text == message;
        Assert.Null(TestGame.ErrorWithoutGame(() =>
        {
            fallback = EngineLog.Current;
            fallback.MessageLogged += Handler;
            try
            {
                Log.Info(message);
            }
            finally
            {
                // The fallback outlives this test, so a handler left on it would go on being
                // called for later messages.
                fallback.MessageLogged -= Handler;
            }
        }));

        Assert.True(seen);
        Assert.NotNull(fallback);
        Assert.Null(fallback.FilePath);
        // A second look without a game must give the same object: one fallback serves all callers,
        // and a new one for each would lose the handlers and recent entries.
        Assert.Null(TestGame.ErrorWithoutGame(() => Assert.Same(fallback, EngineLog.Current)));
    }
}
