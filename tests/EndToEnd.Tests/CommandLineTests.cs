using System.Diagnostics;
using System.Reflection;
using System.Runtime.Versioning;
using System.Security.Cryptography;
using System.Xml.Linq;
using FarmStall.Engine;
using Raylib_cs;
using Xunit.Sdk;

namespace FarmStall.EndToEnd.Tests;

/// <summary>The executable's answers when it cannot or should not open a window (no display needed).</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Without_a_display_the_window_mode_says_so_and_exits_cleanly()
    {
        using var temp = new TempDirectory();
        var (code, _, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--frames", "1", "--data-dir", temp.Path);
        Assert.Equal(1, code);
        Assert.Contains("No display is set", errors);
        Assert.Contains("--headless", errors);
    }

    [Fact]
    public void A_display_with_no_server_is_reported_instead_of_crashing()
    {
        using var temp = new TempDirectory();
        var (code, _, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = ":987" }, "--frames", "1", "--data-dir", temp.Path);
        Assert.Equal(1, code);
        Assert.Contains("No X server answers on DISPLAY=:987", errors);
    }

    /// <summary>A command line that cannot run gets its one line and a pointer to the help, not the whole help, and nothing is made.</summary>
    [Theory]
    [InlineData("--screenshot shot.jpg", "--screenshot 'shot.jpg': the file must end in .png")]
    [InlineData("--frames 5 --seed 4 --frames 6", "--frames is given more than once; give it once (only --click may be repeated).")]
    [InlineData("--headless --frames 1 --hand-cursor --hand-cursor", "--hand-cursor is given more than once")]
    [InlineData("--window", "Unknown option '--window'.")]
    public void A_bad_command_line_is_refused_in_one_line_and_a_pointer_to_the_help_before_anything_opens(string line, string expected)
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        var (code, stdout, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "" }, [.. line.Split(' '), "--data-dir", data]);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(expected, lines[0]);
        Assert.Equal("Try 'farmstall --help'.", lines[1]);
        Assert.DoesNotContain("usage: farmstall", errors);
        Assert.False(Directory.Exists(data));
    }

    public enum NotAFile { MissingFolder, UnderAFile, Folder, NamedPipe, Device, Link, Missing }

    /// <summary>
    /// The files of --events and --record (written) and of --replay (read) must be regular files, and those written
    /// lie in a folder that is there: anything else is refused in one line naming the option, the file and why, before
    /// the data directory is made. A named pipe is refused at once instead of holding the run until its other end opens,
    /// no folder is made, and what a link leads to is left as it was.
    /// </summary>
    [Theory]
    [InlineData("--events", NotAFile.MissingFolder, "the folder '{folder}' does not exist")]
    [InlineData("--events", NotAFile.Folder, "it is a folder, not a file")]
    [InlineData("--events", NotAFile.NamedPipe, "it is a named pipe, not a file")]
    [InlineData("--events", NotAFile.Device, "it is a device, not a file")]
    [InlineData("--events", NotAFile.Link, "it is a symbolic link")]
    [InlineData("--record", NotAFile.MissingFolder, "the folder '{folder}' does not exist")]
    [InlineData("--record", NotAFile.UnderAFile, "'{folder}' on its path is not a folder")]
    [InlineData("--record", NotAFile.NamedPipe, "it is a named pipe, not a file")]
    [InlineData("--record", NotAFile.Link, "it is a symbolic link")]
    [InlineData("--replay", NotAFile.Missing, "there is no such file")]
    [InlineData("--replay", NotAFile.Folder, "it is a folder, not a file")]
    [InlineData("--replay", NotAFile.NamedPipe, "it is a named pipe, not a file")]
    [InlineData("--replay", NotAFile.Device, "it is a device, not a file")]
    [InlineData("--replay", NotAFile.Link, "it is a symbolic link")]
    [UnsupportedOSPlatform("windows")]
    public void A_file_option_naming_no_regular_file_in_a_folder_that_is_there_is_refused_in_one_line(string option, NotAFile kind, string reason)
    {
        using var temp = new TempDirectory();
        var folder = temp.File("runs");
        var path = Path.Combine(folder, "session.txt");
        var target = temp.File("kept.txt");
        File.WriteAllText(target, "kept");
        if (kind is not (NotAFile.MissingFolder or NotAFile.UnderAFile)) Directory.CreateDirectory(folder);
        switch (kind)
        {
            case NotAFile.UnderAFile: File.WriteAllText(folder, "kept"); break;
            case NotAFile.Folder: Directory.CreateDirectory(path); break;
            case NotAFile.NamedPipe: DamagedContent.MakeFifo(path); break;
            case NotAFile.Device: path = "/dev/null"; break;
            case NotAFile.Link: File.CreateSymbolicLink(path, target); break;
        }
        var data = temp.File("data");
        string[] run = option == "--replay" ? ["--headless"] : ["--headless", "--frames", "1"];

        var (code, stdout, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "" }, [.. run, option, path, "--data-dir", data]);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"{option} '{path}': ", lines[0]);
        Assert.Contains(reason.Replace("{folder}", folder, StringComparison.Ordinal), lines[0]);
        Assert.Equal("Try 'farmstall --help'.", lines[1]);
        Assert.False(Directory.Exists(data));
        Assert.Equal(kind == NotAFile.MissingFolder, !Path.Exists(folder));
        Assert.Equal("kept", File.ReadAllText(target));
    }

    [Fact]
    public void The_headless_run_still_works_and_builds_the_game_scene()
    {
        using var temp = new TempDirectory();
        var (code, stdout, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--headless", "--frames", "120", "--data-dir", temp.Path);
        Assert.True(code == 0, errors);
        Assert.Contains("Ran 120 frames headless (2.00 s of game time)", stdout);
        var seed = Assert.Single(SeedLines(temp));
        Assert.Contains(seed, errors);
        // The log opens and closes as the window's does: the version, the seed, what is played where, the frames run.
        var log = LogLines(temp);
        Assert.Equal(ExpectedVersionLine(), log[0]);
        Assert.Equal(seed, log[1]);
        Assert.Equal("Playing the game headless at 540 × 960, 16.67 ms a frame.", log[2]);
        Assert.Equal($"Ran 120 frames headless (2.00 s of game time); data in {temp.Path}.", log[^1]);
    }

    /// <summary>
    /// --version prints the version Directory.Build.props gives the build and the SHA-256 of the content file shipped
    /// beside the program, opens nothing, and exits 0.
    /// </summary>
    [Fact]
    public void Version_prints_the_builds_version_and_the_content_checksum_and_makes_nothing()
    {
        using var temp = new TempDirectory();
        var (code, stdout, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "", ["XDG_DATA_HOME"] = temp.Path }, "--version");
        Assert.True(code == 0, errors);
        Assert.Equal("", errors);
        Assert.Equal(ExpectedVersionLine() + "\n", stdout);
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp.Path));
    }

    public enum IconFile { New, WrittenOver, MissingFolder, Folder }

    /// <summary>
    /// --write-icon writes the game's icon as a 256 × 256 PNG (read back here by raylib's own decoder: clear in the
    /// corners outside the rounded tile, opaque in the middle), over a file that is there too; a file it cannot write is
    /// one line naming the option and the file, exit code 1, and nothing is made.
    /// </summary>
    [Theory]
    [InlineData(IconFile.New, "")]
    [InlineData(IconFile.WrittenOver, "")]
    [InlineData(IconFile.MissingFolder, "the folder '{folder}' does not exist")]
    [InlineData(IconFile.Folder, "it is a folder")]
    public void Write_icon_writes_a_256_pixel_png_or_says_in_one_line_why_not(IconFile kind, string reason)
    {
        using var temp = new TempDirectory();
        var folder = kind == IconFile.MissingFolder ? temp.File("missing") : temp.Path;
        var path = Path.Combine(folder, "farmstall.png");
        if (kind == IconFile.WrittenOver) File.WriteAllText(path, "an older icon");
        if (kind == IconFile.Folder) Directory.CreateDirectory(path);

        var (code, stdout, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--write-icon", path);

        Assert.Equal("", stdout);
        if (reason.Length > 0)
        {
            Assert.Equal(1, code);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"--write-icon '{path}': ", line);
            Assert.Contains(reason.Replace("{folder}", folder, StringComparison.Ordinal), line);
            Assert.Equal(kind == IconFile.Folder, Path.Exists(path));
            return;
        }
        Assert.True(code == 0, errors);
        Assert.Equal("", errors);
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((256, 256), (image.Width, image.Height));
            Assert.Equal(0, Raylib.GetImageColor(image, 1, 1).A);
            Assert.Equal(0, Raylib.GetImageColor(image, 254, 1).A);
            Assert.Equal(255, Raylib.GetImageColor(image, 128, 128).A);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_rating_view_launches_the_game_and_writes_its_events_to_the_file_named_and_the_log_only()
    {
        using var temp = new TempDirectory();
        // A file that is not there yet, in a folder that is.
        Directory.CreateDirectory(temp.File("runs"));
        var events = temp.File("runs/events.jsonl");
        var (code, _, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--headless", "--scene", "rating", "--frames", "120", "--events", events, "--data-dir", temp.File("data"));
        Assert.True(code == 0, errors);

        var level = """{"kind":"level","name":"LevelComplete","parameters":{"level":10,"attempt":2,"score":100}}""";
        Assert.Equal(
        [
            """{"kind":"custom","name":"levelcomplete","parameters":{"level":10,"attempt":2,"score":100}}""",
            level,
        ], File.ReadAllLines(events));
        Assert.False(File.Exists(temp.File("data/events.jsonl")));
        var log = File.ReadAllLines(temp.File("data/farmstall.log"));
        Assert.Contains(log, line => line.EndsWith("[debug] Analytics: " + level, StringComparison.Ordinal));
        Assert.Contains(log, line => line.EndsWith("[info] Review Call", StringComparison.Ordinal));
        Assert.DoesNotContain("Analytics:", errors);
        Assert.Contains("\"review_shown\": 1", File.ReadAllText(temp.File("data/prefs.json")));
    }

    [Fact]
    public void A_headless_autoplay_fills_the_basket_and_logs_it()
    {
        using var temp = new TempDirectory();
        var (code, stdout, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--headless", "--scene", "harvest", "--order", "tomato,corn", "--autoplay-until", "full", "--seed", "5", "--data-dir", temp.Path);
        Assert.True(code == 0, errors);
        Assert.Contains("Ran 0 frames headless", stdout);
        var log = LogLines(temp);
        Assert.Equal("Playing the harvest (order tomato,corn) headless at 540 × 960, 16.67 ms a frame.", log[2]);
        Assert.Contains(log, l => l.StartsWith("Autoplay: tapped CORN at", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("Autoplay: stopped where asked", StringComparison.Ordinal));
        Assert.Matches(@"^Harvest: ([1-9]\d*) of \1 crops in the basket \(full\)\.$", log[^2]);
        Assert.StartsWith("Ran 0 frames headless", log[^1]);
    }

    [Fact]
    public void A_headless_sorting_opens_its_boxes_and_logs_how_far_it_got()
    {
        using var temp = new TempDirectory();
        var (code, stdout, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--headless", "--scene", "sorting", "--order", "tomato,corn,carrot", "--frames", "200", "--seed", "4", "--data-dir", temp.Path);
        Assert.True(code == 0, errors);
        Assert.Contains("Ran 200 frames headless", stdout);
        var log = LogLines(temp);
        Assert.Equal("Playing the sorting (order tomato,corn,carrot) headless at 540 × 960, 16.67 ms a frame.", log[2]);
        Assert.Equal("Sorting: 0 of 3 boxes done, accuracy 0.", log[^2]);
    }

    [Fact]
    public void Headless_clicks_run_in_frame_order_and_are_logged()
    {
        using var temp = new TempDirectory();
        var (code, _, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--headless", "--frames", "20", "--click", "100,200@12", "--click", "70,80@7", "--click", "50,60@4", "--data-dir", temp.Path);
        Assert.True(code == 0, errors);
        string[] expected = ["Clicked at (50, 60) after frame 4.", "Clicked at (70, 80) after frame 7.", "Clicked at (100, 200) after frame 12."];
        Assert.Equal(expected, LogLines(temp).Where(l => l.StartsWith("Clicked ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_headless_autoplay_plays_its_orders_from_the_saved_progress_and_a_line_each_and_exits_0()
    {
        using var temp = new TempDirectory();
        var (code, stdout, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--headless", "--autoplay", "3", "--seed", "5", "--data-dir", temp.Path);
        Assert.True(code == 0, errors);
        var orders = stdout.Split('\n').Where(l => l.StartsWith("Order ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, orders.Length);
        // The order lines are the run's output: on standard output, kept in the log file, and not said again on standard error.
        Assert.Equal(orders, LogLines(temp).Where(l => l.StartsWith("Autoplay: Order ", StringComparison.Ordinal)).Select(l => l["Autoplay: ".Length..]));
        Assert.DoesNotContain("Order 1:", errors);
        Assert.DoesNotContain("Closed the level-up pop-up", errors);
        Assert.StartsWith("Order 1: tomato, accuracy 100, paid 200, level 1 (1/2 xp).", orders[0]);
        Assert.StartsWith("Order 3: corn, accuracy 100, paid 200, level 2 ", orders[2]);
        Assert.Contains(stdout.Split('\n'), l => l.StartsWith("Closed the level-up pop-up (level 2).", StringComparison.Ordinal));
        // The frames the autoplay stepped are the run's.
        Assert.Matches(@"Ran [1-9]\d* frames headless \(", stdout);
        // A fresh install is guided through the first order's steps, in order.
        string[] steps = ["ODER_DRIVER", "CROP_SELECT", "TOOL_MOVE", "BOX_SELECT", "CROP_SROTING"];
        var tutorial = LogLines(temp).Where(l => l.StartsWith("Tutorial: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(steps.Select((step, i) => $"Tutorial: {step} done ({i + 1} of 5)."), tutorial.Where(l => l.Contains(" done (", StringComparison.Ordinal)));

        (code, stdout, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--headless", "--autoplay", "1", "--seed", "5", "--data-dir", temp.Path);
        Assert.True(code == 0, errors);
        // The level order 4 brings is saved before the run ends: the order's line shows it.
        Assert.Contains(stdout.Split('\n'), l => l.StartsWith("Order 4: tomato,corn, accuracy 100, paid 400, level 3 (0/5 xp).", StringComparison.Ordinal));
        // A finished tutorial stays finished.
        Assert.Equal(tutorial, LogLines(temp).Where(l => l.StartsWith("Tutorial: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_run_logs_the_seed_it_was_given_and_draws_a_fresh_one_without()
    {
        using var given = new TempDirectory();
        var (code, _, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--headless", "--frames", "1", "--seed", "4242", "--data-dir", given.Path);
        Assert.True(code == 0, errors);
        Assert.Equal(["Seed 4242 (repeat this run with --seed 4242)"], SeedLines(given));

        using var drawn = new TempDirectory();
        (code, _, errors) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--headless", "--frames", "1", "--data-dir", drawn.Path);
        Assert.True(code == 0, errors);
        Assert.Matches(@"^Seed (\d+) \(repeat this run with --seed \1\)$", Assert.Single(SeedLines(drawn)));
    }

    public enum Unusable { File, UnderAFile, ReadOnly }

    public enum Route { DataDir, XdgDataHome }

    /// <summary>One row of unusable data directories. Root writes into a read-only folder all the same, so that row is skipped when the tests run as root.</summary>
    private sealed class UnusableDirectoryAttribute : DataAttribute
    {
        private readonly Unusable _kind;
        private readonly Route _route;

        public UnusableDirectoryAttribute(Unusable kind, Route route)
        {
            _kind = kind;
            _route = route;
            if (kind == Unusable.ReadOnly && Environment.IsPrivilegedProcess)
                Skip = "Running as root: permissions do not stop root writing into a read-only folder.";
        }

        public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[_kind, _route]];
    }

    /// <summary>
    /// The data directory is always {tmp}/x/farmstall, named by --data-dir or found under XDG_DATA_HOME={tmp}/x, with
    /// the window asked for and no display: the folder is refused first, in one line, before any window would open.
    /// </summary>
    [Theory]
    [UnusableDirectory(Unusable.File, Route.DataDir)]
    [UnusableDirectory(Unusable.File, Route.XdgDataHome)]
    [UnusableDirectory(Unusable.UnderAFile, Route.DataDir)]
    [UnusableDirectory(Unusable.UnderAFile, Route.XdgDataHome)]
    [UnusableDirectory(Unusable.ReadOnly, Route.DataDir)]
    [UnusableDirectory(Unusable.ReadOnly, Route.XdgDataHome)]
    [UnsupportedOSPlatform("windows")]
    public void A_data_directory_that_cannot_be_used_is_named_with_the_reason_in_one_line(Unusable kind, Route route)
    {
        using var temp = new TempDirectory();
        var parent = temp.File("x");
        var data = Path.Combine(parent, "farmstall");
        string reason;
        switch (kind)
        {
            case Unusable.File:
                Directory.CreateDirectory(parent);
                File.WriteAllText(data, "kept");
                reason = "it is a file";
                break;
            case Unusable.UnderAFile:
                File.WriteAllText(parent, "kept");
                reason = $"'{parent}' on its path is a file";
                break;
            default:
                Directory.CreateDirectory(data);
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                reason = "nothing can be written there (permission denied)";
                break;
        }
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = "", ["HOME"] = temp.File("home"), ["XDG_DATA_HOME"] = null };
        string[] arguments = ["--frames", "1"];
        if (route == Route.DataDir) arguments = [.. arguments, "--data-dir", data];
        else environment["XDG_DATA_HOME"] = parent;

        try
        {
            var (code, stdout, errors) = RunApp(environment, arguments);

            Assert.Equal(1, code);
            Assert.Equal("", stdout);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Equal($"The data directory '{data}' cannot be used: {reason}. Pass another folder with --data-dir.", line);
            if (kind != Unusable.ReadOnly) Assert.Equal("kept", File.ReadAllText(kind == Unusable.File ? data : parent));
            else Assert.Empty(Directory.EnumerateFileSystemEntries(data));
        }
        finally
        {
            if (kind == Unusable.ReadOnly) File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    public sealed class SavedRecord
    {
        public int version { get; set; }
        public string note { get; set; } = "";
    }

    /// <summary>
    /// The first copy is this test process's host; the second, the real executable on the same folder, headless or
    /// asking for the window. It is refused in one line naming the first, before it writes a byte, and the first
    /// copy's saves, log and write in flight are as they were. Once the first has gone, the folder is free.
    /// </summary>
    [Theory]
    [InlineData("--headless", "--frames", "1")]
    [InlineData("--frames", "1")]
    public void A_second_copy_on_a_data_directory_in_use_is_refused_and_the_first_copys_files_are_untouched(params string[] mode)
    {
        using var temp = new TempDirectory();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = "" };
        string[] arguments = [.. mode, "--data-dir", temp.Path];
        Dictionary<string, byte[]> before;
        using (var first = new GameHost(new GameHostOptions { ProductName = GameProduct.Name, DataDirectory = temp.Path, LogToStandardError = false }))
        {
            first.SaveStore.Save("farm", new SavedRecord { version = 3, note = "first copy" });
            first.SaveStore.Save("stall", new SavedRecord { version = 1, note = "first copy" });
            first.Log.Info("The first copy runs.");
            // A write of the first copy caught between its temporary file and the rename.
            File.WriteAllText(temp.File("saves", $"farm.json.{Guid.NewGuid():N}{AtomicFile.TemporarySuffix}"), "{}");
            before = Snapshot(temp);

            var (code, stdout, errors) = RunApp(environment, arguments);

            Assert.Equal(1, code);
            Assert.Equal("", stdout);
            var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Equal($"The data directory '{temp.Path}' is in use by another copy of the game (process {Environment.ProcessId}); close it or pass another folder with --data-dir.", line);
            Assert.Equal(before.Keys.Order(), Snapshot(temp).Keys.Order());
            foreach (var (file, bytes) in Snapshot(temp)) Assert.True(before[file].AsSpan().SequenceEqual(bytes), $"{file} changed");
            Assert.Equal(3, first.SaveStore.Load<SavedRecord>("farm")!.version);
        }

        var (again, _, againErrors) = RunApp(environment, ["--headless", "--frames", "1", "--data-dir", temp.Path]);
        Assert.True(again == 0, againErrors);
        foreach (var file in before.Keys.Where(f => f.StartsWith("saves", StringComparison.Ordinal)))
            Assert.True(before[file].AsSpan().SequenceEqual(File.ReadAllBytes(temp.File(file))), $"{file} changed");
    }

    /// <summary>
    /// Both copies are the executable: the first, a long headless run, holds the folder for its whole run, the second
    /// is refused naming the first's process, and once the first is killed the folder is free again.
    /// </summary>
    [Fact]
    public void The_executable_holds_its_data_directory_for_the_run_and_a_kill_lets_it_go()
    {
        using var temp = new TempDirectory();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = "" };
        using var first = StartApp(environment, "--headless", "--frames", "100000000", "--data-dir", temp.Path);
        try
        {
            // The seed line is logged once the host stands, so the lock is taken by then.
            var waited = Stopwatch.StartNew();
            while (!first.HasExited && !(File.Exists(temp.File("farmstall.log")) && SeedLines(temp).Length > 0))
            {
                Assert.True(waited.Elapsed < TimeSpan.FromMinutes(2), "the first copy never logged its seed");
                Thread.Sleep(20);
            }
            if (first.HasExited) Assert.Fail($"the first copy ended (exit {first.ExitCode}): {first.StandardError.ReadToEnd()}");

            var (code, _, errors) = RunApp(environment, "--headless", "--frames", "1", "--data-dir", temp.Path);

            Assert.Equal(1, code);
            Assert.Equal($"The data directory '{temp.Path}' is in use by another copy of the game (process {first.Id}); close it or pass another folder with --data-dir.", errors.Trim());
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        var (after, stdout, afterErrors) = RunApp(environment, "--headless", "--frames", "1", "--data-dir", temp.Path);
        Assert.True(after == 0, afterErrors);
        Assert.Contains("Ran 1 frames headless", stdout);
    }

    /// <summary>Every file below <paramref name="dataDirectory"/> but the lock, which the refused copy cannot read anyway, with its bytes.</summary>
    private static Dictionary<string, byte[]> Snapshot(TempDirectory dataDirectory) =>
        dataDirectory.Files().Where(f => f != DataDirectoryLock.FileName).ToDictionary(f => f, f => File.ReadAllBytes(dataDirectory.File(f)));

    /// <summary>
    /// A copy of the program beside damaged tables, asked for a headless run: refused before the data directory is
    /// made, in one line naming the file and the field, with exit code 2 and no stack trace.
    /// </summary>
    [Theory]
    [InlineData("tileSize null")]
    [InlineData("catalog entry null")]
    [InlineData("reach huge")]
    [InlineData("key twice")]
    [InlineData("deep nesting")]
    [InlineData("scripted order too long")]
    [InlineData("named pipe")]
    [InlineData("folder")]
    [UnsupportedOSPlatform("windows")]
    public void Damaged_tables_stop_the_start_in_one_line_with_exit_2(string damage)
    {
        using var temp = new TempDirectory();
        var program = CopyOfProgram(temp.File("program"));
        var content = Path.Combine(Path.GetDirectoryName(program)!, "content", GameContent.FileName);
        var expected = DamagedContent.Make(damage, content);
        var data = temp.File("data");

        var (code, stdout, errors) = RunProgram(program, new Dictionary<string, string?> { ["DISPLAY"] = "" }, "--headless", "--frames", "1", "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith(content, line);
        Assert.Contains(expected, line);
        Assert.False(Directory.Exists(data));
    }

    /// <summary>
    /// The program's own files copied to <paramref name="folder"/> (so that it looks for its tables there), the
    /// libraries linked file by file (so that deleting the copy never reaches into the build); the path of the copy's
    /// main assembly.
    /// </summary>
    private static string CopyOfProgram(string folder)
    {
        var from = Path.GetDirectoryName(WindowRun.AppPath)!;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(from, file);
            if (name.StartsWith("content" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var to = Path.Combine(folder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            if (name.StartsWith("farmstall.", StringComparison.Ordinal)) File.Copy(file, to);
            else File.CreateSymbolicLink(to, file);
        }
        return Path.Combine(folder, Path.GetFileName(WindowRun.AppPath));
    }

    /// <summary>
    /// The line --version prints and the log starts with, from the sources: the version in Directory.Build.props and
    /// the SHA-256 of the content file beside the program.
    /// </summary>
    private static string ExpectedVersionLine()
    {
        var props = Path.Combine(RepositoryFolder(), "Directory.Build.props");
        var version = Assert.Single(XDocument.Load(props).Descendants("Version")).Value;
        var content = File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(WindowRun.AppPath)!, "content", "game.json"));
        return $"Farm Stall {version}, content sha256:{Convert.ToHexStringLower(SHA256.HashData(content))}";
    }

    /// <summary>The checkout the tests were built from: the first folder above them holding Directory.Build.props.</summary>
    private static string RepositoryFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) return dir.FullName;
        throw new InvalidOperationException($"No Directory.Build.props above {AppContext.BaseDirectory}.");
    }

    /// <summary>The seed lines of the log in <paramref name="dataDirectory"/>, without their time stamp and level.</summary>
    private static string[] SeedLines(TempDirectory dataDirectory) =>
        LogLines(dataDirectory).Where(text => text.StartsWith("Seed ", StringComparison.Ordinal)).ToArray();

    /// <summary>The lines of the log in <paramref name="dataDirectory"/>, without their time stamp and level.</summary>
    private static string[] LogLines(TempDirectory dataDirectory) =>
        File.ReadAllLines(dataDirectory.File("farmstall.log"))
            .Select(line => line[(line.IndexOf("] ", StringComparison.Ordinal) + 2)..])
            .ToArray();

    private static (int Code, string Output, string Errors) RunApp(Dictionary<string, string?> environment, params string[] arguments) =>
        RunProgram(WindowRun.AppPath, environment, arguments);

    private static (int Code, string Output, string Errors) RunProgram(string program, Dictionary<string, string?> environment, params string[] arguments)
    {
        using var p = StartProgram(program, environment, arguments);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "farmstall did not finish");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static Process StartApp(Dictionary<string, string?> environment, params string[] arguments) =>
        StartProgram(WindowRun.AppPath, environment, arguments);

    private static Process StartProgram(string program, Dictionary<string, string?> environment, params string[] arguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment)
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        return Process.Start(start)!;
    }
}
