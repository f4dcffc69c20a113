/*
 * Pins how a command line becomes an AppOptions: which lines are accepted and what they set, and
 * which are refused and with what message. Most tests go through the TryParse helper, which hands
 * the parser the crop catalog loaded from the game content, so the accepted crop names and the
 * help text depend on that content as well as on the parser. Size texts go straight to
 * AppOptions.TryParseSize, and the last test passes a smaller catalog of its own. The parser is
 * called in this process and no game is started. The tests share nothing but the catalog, which
 * they only read, so they can run in any order.
 */
using FarmStall.App;

namespace FarmStall.EndToEnd.Tests;

public sealed class AppOptionsTests
{
    /// <summary>The crop kinds of the game's own catalog, as the executable reads them.</summary>
    private static readonly CropType[] Catalog = GameContent.Load(GameContent.DefaultPath()).catalog.Select(e => e.type).ToArray();

    /// <summary>
    /// Fills in the catalog, so that a test reads as arguments in, options or a message out.
    /// Adding, removing or reordering crops in the game content can break the tests of messages and
    /// help below with no change to the parser.
    /// </summary>
    private static bool TryParse(string[] args, out AppOptions options, out string error) => AppOptions.TryParse(args, Catalog, out options, out error);

    [Fact]
    public void No_options_mean_a_portrait_window_that_runs_until_closed()
    {
        // An empty command line is valid: it asks for the window, and a null Frames means no frame
        // limit rather than zero frames.
        Assert.True(TryParse([], out var o, out _));
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Equal((540, 960), (o.Width, o.Height));
        // The size of a first run: later runs open at the size the window was left at.
        Assert.False(o.SizeGiven);
    }

    [Fact]
    public void Window_options_are_read_together()
    {
        // The upper-case .PNG shows that the check of the ending ignores case, while the path
        // itself is kept as typed. Passing error as the assertion's message makes a failed parse
        // print the parser's own reason; the other tests do the same.
        Assert.True(TryParse(["--frames", "30", "--screenshot", "out/shot.PNG", "--size", "720x1280", "--data-dir", "/tmp/d"], out var o, out var error), error);
        Assert.Equal(30, o.Frames);
        Assert.Equal("out/shot.PNG", o.ScreenshotPath);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.SizeGiven);
        Assert.Equal("/tmp/d", o.DataDirectory);
    }

    [Fact]
    public void The_idle_benchmark_takes_its_seconds_and_the_scene_to_measure()
    {
        // The seconds may have a fraction, and 2.5 is exact in binary, so comparing floats for
        // equality holds here. The scene, size, data directory and seed may go with this
        // benchmark; options that would play or end the run are refused in the table of bad lines.
        Assert.True(TryParse(["--bench-idle", "2.5", "--scene", "stall", "--size", "540x960", "--data-dir", "/tmp/d", "--seed", "4"], out var o, out var error), error);
        Assert.Equal(2.5f, o.BenchIdleSeconds);
        Assert.Equal("stall", o.Scene);
        Assert.Equal(4, o.Seed);
        // Parsing again into the same variable shows that the value belongs to one command line:
        // without the option it is null, not the 2.5 of the parse before.
        Assert.True(TryParse([], out o, out _));
        Assert.Null(o.BenchIdleSeconds);
    }

    [Fact]
    public void The_events_file_is_the_data_directory_s_unless_named()
    {
        Assert.True(TryParse(["--scene", "rating", "--events", "runs/events.jsonl"], out var o, out var error), error);
        Assert.Equal("runs/events.jsonl", o.EventsPath);
        Assert.Equal("rating", o.Scene);
        // Null means that no file was named. The parser does not fill in a default path, so code
        // reading EventsPath has to handle null.
        Assert.True(TryParse(["--headless", "--frames", "1"], out o, out error), error);
        Assert.Null(o.EventsPath);
    }

    [Fact]
    public void The_autoplay_takes_a_number_of_orders_in_the_window_or_headless()
    {
        // Headless normally needs --frames, but here the number of orders ends the run, so the
        // line is complete without it.
        Assert.True(TryParse(["--headless", "--autoplay", "12"], out var o, out var error), error);
        Assert.Equal(12, o.AutoplayOrders);
        // Without --scene the scene is "game". That name is not among those the refusal of a bad
        // --scene offers, so it stands for the whole game rather than for one view.
        Assert.Equal("game", o.Scene);
        Assert.True(TryParse(["--autoplay", "3", "--frames", "600", "--screenshot", "a.png"], out o, out error), error);
        Assert.Equal(3, o.AutoplayOrders);
        // No autoplay is null, never 0: an explicit --autoplay 0 is refused below.
        Assert.True(TryParse([], out o, out _));
        Assert.Null(o.AutoplayOrders);
    }

    /// <summary>
    /// The columns are Watch, Uncapped and BenchMemory. The last two rows show that --bench-memory
    /// takes its own number of orders without --autoplay, and that --autoplay alone switches
    /// neither flag on.
    /// </summary>
    [Theory]
    [InlineData("--autoplay 3 --watch", true, false, null)]
    [InlineData("--autoplay 200 --watch --uncapped --seed 4", true, true, null)]
    [InlineData("--uncapped --scene stall", false, true, null)]
    [InlineData("--bench-memory 200 --size 720x1280 --seed 2 --data-dir d", false, false, 200)]
    [InlineData("--autoplay 3", false, false, null)]
    public void Orders_can_be_watched_in_the_window_uncapped_and_its_memory_benched(string line, bool watch, bool uncapped, int? benchOrders)
    {
        // Each single space separates two arguments, so a row cannot hold a value with a space in
        // it, and a doubled space would add an empty argument. Tests that need such values pass an
        // array instead.
        Assert.True(TryParse(line.Split(' '), out var o, out var error), error);
        Assert.Equal((watch, uncapped, benchOrders), (o.Watch, o.Uncapped, o.BenchMemory));
        // Watching is not what a run plays: a recording keeps only its autoplay.
        Assert.DoesNotContain("--watch", SessionOptions.SceneArguments(o.Arguments));
    }

    /// <summary>
    /// The last column is what SceneArguments keeps of the line. Scene, order, autoplay, stop,
    /// mistakes and clicks stay; headless, frames, seed, size, and the data, event, screenshot,
    /// record and replay paths go. In the second row "--frames 5 --record a.txt --seed 5" is
    /// dropped together with its values. The kept arguments alone therefore do not repeat a run,
    /// since the seed and size are not among them.
    /// </summary>
    [Theory]
    [InlineData("--headless --scene harvest --autoplay-until full --record runs/a.txt --data-dir d", "runs/a.txt", null, "--scene harvest --autoplay-until full")]
    [InlineData("--scene sorting --order tomato,corn,carrot --autoplay-until done --mistakes 3 --frames 5 --record a.txt --seed 5", "a.txt", null, "--scene sorting --order tomato,corn,carrot --autoplay-until done --mistakes 3")]
    [InlineData("--click 5,5@3 --size 720x1280 --record a.txt", "a.txt", null, "--click 5,5@3")]
    [InlineData("--headless --autoplay 3 --record a.txt --seed 5", "a.txt", null, "--autoplay 3")]
    [InlineData("--scene stall --frames 100 --record a.txt", "a.txt", null, "--scene stall")]
    [InlineData("--replay a.txt --headless --data-dir d --events e.jsonl", null, "a.txt", "")]
    [InlineData("--replay a.txt --screenshot end.png", null, "a.txt", "")]
    public void A_run_is_recorded_with_the_options_that_shape_it_or_replayed_headless_or_in_the_window(string line, string? record, string? replay, string kept)
    {
        Assert.True(TryParse(line.Split(' '), out var o, out var error), error);
        Assert.Equal(record, o.RecordPath);
        Assert.Equal(replay, o.ReplayPath);
        // Comparing the joined text also checks that the arguments keep their order and that each
        // option still has its value behind it. For a replay the result is empty, because the
        // scene comes from the recording.
        Assert.Equal(kept, string.Join(' ', SessionOptions.SceneArguments(o.Arguments)));
    }

    /// <summary>
    /// These names must match in case: "Full" is refused in the table of bad lines, whereas crop
    /// kinds are accepted in any case.
    /// </summary>
    [Theory]
    [InlineData("saplings", HarvestStop.Saplings)]
    [InlineData("grown", HarvestStop.Grown)]
    [InlineData("cut", HarvestStop.Cut)]
    [InlineData("full", HarvestStop.Full)]
    public void The_autoplay_stops_by_the_harvest_s_own_names(string name, HarvestStop stop)
    {
        Assert.True(TryParse(["--scene", "harvest", "--autoplay-until", name], out var o, out var error), error);
        Assert.Equal(stop, o.AutoplayUntil);
    }

    /// <summary>
    /// The seed covers the int range at its top: 2147483647 is read, and 2147483648 is refused
    /// below. The minus of -7 belongs to the number and does not make it an option. Null means no
    /// seed was given, which must stay distinct from every number, as the run then draws its own.
    /// </summary>
    [Theory]
    [InlineData("--seed 12345", 12345)]
    [InlineData("--headless --frames 10 --seed -7", -7)]
    [InlineData("--scene harvest --seed 2147483647 --order corn", int.MaxValue)]
    [InlineData("--frames 5", null)]
    public void A_seed_is_a_whole_number_in_the_window_or_headless(string line, int? seed)
    {
        Assert.True(TryParse(line.Split(' '), out var o, out var error), error);
        Assert.Equal(seed, o.Seed);
    }

    /// <summary>
    /// Lower-case x, upper-case X and the sign × all separate the two numbers. 64 is accepted for
    /// both sides, and 63 is refused as a width below, which fixes the lower limit of the width.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("64X64", 64, 64)]
    [InlineData("1080×1920", 1080, 1920)]
    public void Sizes_are_width_by_height(string text, int w, int h)
    {
        Assert.True(AppOptions.TryParseSize(text, out var width, out var height));
        Assert.Equal((w, h), (width, height));
    }

    /// <summary>
    /// The rows are a missing separator, a missing height, a missing width, a width one below the
    /// limit, a height above the limit, a negative width and a third number. They check the yes or
    /// no; the message --size gives is checked in the table below.
    /// </summary>
    [Theory]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("x960")]
    [InlineData("63x960")]
    [InlineData("540x9000")]
    [InlineData("-540x960")]
    [InlineData("540x960x2")]
    public void Bad_sizes_are_refused(string text) => Assert.False(AppOptions.TryParseSize(text, out _, out _));

    /// <summary>
    /// Each row gives a part of the message, so rewording a message breaks its rows. Where a line
    /// has two faults, the row also fixes which one is reported: "--headless --screenshot a.png"
    /// has no --frames either, yet the clash with --headless is named. The mistakes allowed depend
    /// on the order: three different kinds take 0 or 2 to 30, two take even numbers up to 20, one
    /// takes 0. So 3 is refused for tomato,corn but accepted for tomato,corn,carrot in a later
    /// test.
    /// </summary>
    [Theory]
    [InlineData("--screenshot shot.jpg", "must end in")]
    [InlineData("--screenshot", "needs a file name")]
    [InlineData("--screenshot --frames", "needs a file name")]
    [InlineData("--size big", "--size needs")]
    [InlineData("--frames -1", "--frames needs")]
    [InlineData("--frames ten", "--frames needs")]
    [InlineData("--bench-frames 0", "--bench-frames needs")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--headless --bench-frames 10", "cannot be used with --headless")]
    [InlineData("--headless --frames 5 --hand-cursor", "--hand-cursor shows in the window")]
    [InlineData("--bench-frames 10 --frames 5", "leave out --frames")]
    [InlineData("--window", "Unknown option '--window'")]
    [InlineData("--bench-frames 10 --screenshot a.png", "leave out --frames and --screenshot")]
    [InlineData("--scene harvest --autoplay-until Full", "needs one of saplings, grown, cut, full")]
    [InlineData("--autoplay-until full", "add --scene harvest")]
    [InlineData("--seed", "--seed needs a whole number")]
    [InlineData("--seed soon", "--seed needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--seed 2147483648", "--seed needs a whole number")]
    [InlineData("--seed --headless", "--seed needs a whole number")]
    [InlineData("--scene harvest --order tomato,pumpkin", "'pumpkin' is not a crop kind; use blueberry, grape, pineapple, tomato, corn, carrot or money.")]
    [InlineData("--scene harvest --order none", "'none' is not a crop kind")]
    [InlineData("--scene harvest --order 4", "'4' is not a crop kind")]
    [InlineData("--headless", "--headless needs --frames N (or --autoplay N, or --autoplay-until STOP)")]
    [InlineData("--headless --scene harvest", "--headless needs --frames N (or --autoplay N, or --autoplay-until STOP)")]
    [InlineData("--click 10,20", "--click needs a window pixel and a frame")]
    [InlineData("--frames 10 --click 5,5@10", "--click 5,5@10 is never reached: the run stops after 10 frames")]
    [InlineData("--click 5,5@12 --click 6,6@10", "--click 5,5@12 comes while the tap of --click 6,6@10 is still down")]
    [InlineData("--click 5,5@10 --click 6,6@10", "--click 6,6@10 comes while the tap of --click 5,5@10 is still down")]
    [InlineData("--bench-frames 10 --click 5,5@2", "leave out --click")]
    [InlineData("--headless --scene harvest --autoplay-until full --click 5,5@0", "--click 5,5@0 is never reached: the run stops after 0 frames; add --frames N.")]
    [InlineData("--scene harvest --order corn,tomato,grape,money", "--order takes at most 3 crop kinds, as an order of the game asks for (one a box in the sorting); 'corn,tomato,grape,money' names 4.")]
    [InlineData("--scene harvest --order corn,tomato --order grape,money", "--order is given more than once; give it once (only --click may be repeated).")]
    [InlineData("--seed 1 --frames 5 --seed 2", "--seed is given more than once")]
    [InlineData("--headless --frames 5 --headless", "--headless is given more than once")]
    [InlineData("-h --help", "--help is given more than once")]
    [InlineData("--scene harvest --scene sorting", "--scene is given more than once")]
    [InlineData("--scene harvest --autoplay-until --autoplay-until full", "--autoplay-until is given more than once")]
    [InlineData("--events a.jsonl --events b.jsonl", "--events is given more than once")]
    [InlineData("--record a.txt --click 5,5@3 --record b.txt", "--record is given more than once")]
    [InlineData("--scene field", "--scene needs harvest, sorting, stall, payout or rating.")]
    [InlineData("--scene demo", "--scene needs harvest, sorting, stall, payout or rating.")]
    [InlineData("--autoplay 0", "--autoplay needs the number of orders to play, a whole number 1 or more.")]
    [InlineData("--autoplay -3", "--autoplay needs the number of orders to play, a whole number 1 or more.")]
    [InlineData("--autoplay some", "--autoplay needs the number of orders to play, a whole number 1 or more.")]
    [InlineData("--headless --autoplay", "--autoplay needs the number of orders to play, a whole number 1 or more.")]
    [InlineData("--autoplay 2 --scene stall", "--autoplay plays the whole game; leave out --scene.")]
    [InlineData("--events", "--events needs a file name")]
    [InlineData("--events --headless", "--events needs a file name")]
    [InlineData("--scene rating --order corn", "add --scene harvest, --scene sorting or --scene payout")]
    [InlineData("--order corn", "add --scene harvest, --scene sorting or --scene payout")]
    [InlineData("--scene sorting --autoplay-until full", "--autoplay-until needs one of opened, half, mixed-full, done, completed in the sorting.")]
    [InlineData("--scene harvest --autoplay-until half", "--autoplay-until needs one of saplings, grown, cut, full in the harvest.")]
    [InlineData("--scene sorting --autoplay-until", "--autoplay-until needs one of opened, half, mixed-full, done, completed in the sorting.")]
    [InlineData("--autoplay-until half", "--autoplay-until belongs to the harvest or the sorting; add --scene harvest or --scene sorting.")]
    [InlineData("--scene sorting --autoplay-until mixed-full", "--autoplay-until mixed-full needs a box of mixed crops; add --mistakes N (2 or more).")]
    [InlineData("--scene sorting --autoplay-until mixed-full --mistakes 0", "--autoplay-until mixed-full needs a box of mixed crops")]
    [InlineData("--scene harvest --autoplay-until full --mistakes 2", "--mistakes belongs to the sorting's autoplay; add --scene sorting --autoplay-until STOP.")]
    [InlineData("--mistakes 2", "--mistakes belongs to the sorting's autoplay")]
    [InlineData("--scene sorting --mistakes 2", "--mistakes sets how the sorting's autoplay plays; add --autoplay-until STOP.")]
    [InlineData("--scene sorting --autoplay-until done --mistakes many", "--mistakes needs a whole number of mistakes, 0 or more.")]
    [InlineData("--scene sorting --autoplay-until done --mistakes -2", "--mistakes needs a whole number of mistakes, 0 or more.")]
    [InlineData("--scene sorting --order tomato,corn,carrot --autoplay-until done --mistakes 1", "--mistakes 1: the sorting of tomato,corn,carrot can be played with 0, 2 to 30 mistakes")]
    [InlineData("--scene sorting --order tomato,corn,carrot --autoplay-until done --mistakes 31", "can be played with 0, 2 to 30 mistakes")]
    [InlineData("--scene sorting --autoplay-until done --mistakes 3", "--mistakes 3: the sorting of tomato,corn can be played with 0, 2, 4, 6, 8, 10, 12, 14, 16, 18, 20 mistakes")]
    [InlineData("--scene sorting --order corn --autoplay-until done --mistakes 2", "the sorting of corn can be played with 0 mistakes")]
    [InlineData("--scene sorting --order tomato,corn,carrot,grape", "--order takes at most 3 crop kinds, as an order of the game asks for (one a box in the sorting); 'tomato,corn,carrot,grape' names 4.")]
    [InlineData("--record", "--record needs a file name")]
    [InlineData("--record --headless", "--record needs a file name")]
    [InlineData("--replay", "--replay needs a file name")]
    [InlineData("--record a.txt --replay b.txt", "--record and --replay cannot be used together")]
    [InlineData("--bench-frames 10 --record a.txt", "--bench-frames runs its own scenes; leave out --record.")]
    [InlineData("--replay a.txt --scene harvest", "--replay plays the recording's own scene, seed, size, input and frames; leave out --scene.")]
    [InlineData("--replay a.txt --headless --seed 3", "leave out --seed.")]
    [InlineData("--replay a.txt --size 720x1280", "leave out --size.")]
    [InlineData("--replay a.txt --headless --frames 10", "leave out --frames.")]
    [InlineData("--replay a.txt --click 5,5@3", "leave out --click.")]
    [InlineData("--replay a.txt --headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--bench-idle", "--bench-idle needs the seconds to measure each part for, from 0.5 to 600")]
    [InlineData("--bench-idle 0.2", "--bench-idle needs the seconds")]
    [InlineData("--bench-idle soon", "--bench-idle needs the seconds")]
    [InlineData("--bench-idle -3", "--bench-idle needs the seconds")]
    [InlineData("--bench-idle 10 --headless", "--bench-idle measures the window; it cannot be used with --headless.")]
    [InlineData("--bench-idle 10 --bench-frames 5", "--bench-idle and --bench-frames are two benchmarks; run one at a time.")]
    [InlineData("--bench-idle 10 --frames 5 --click 5,5@2", "--bench-idle measures the scene at rest for its own time; leave out --frames, --click.")]
    [InlineData("--bench-idle 10 --autoplay 2", "leave out --autoplay.")]
    [InlineData("--bench-idle 10 --record a.txt", "leave out --record.")]
    [InlineData("--bench-idle 10 --scene harvest --autoplay-until grown", "leave out --autoplay-until.")]
    [InlineData("--watch", "--watch shows the orders of --autoplay N played in the window")]
    [InlineData("--scene harvest --autoplay-until full --watch", "--watch shows the orders of --autoplay N")]
    [InlineData("--headless --autoplay 3 --watch", "give --autoplay N, without --headless")]
    [InlineData("--headless --frames 5 --uncapped", "--uncapped is the window's frame rate; it cannot be used with --headless.")]
    [InlineData("--bench-memory 0", "--bench-memory needs a whole number of orders, 1 or more.")]
    [InlineData("--bench-memory many", "--bench-memory needs a whole number of orders")]
    [InlineData("--bench-memory 10 --autoplay 3", "--bench-memory watches the game's own autoplay in the window; it takes only --size, --data-dir and --seed.")]
    [InlineData("--bench-memory 10 --headless", "it takes only --size, --data-dir and --seed")]
    [InlineData("--bench-memory 10 --frames 5", "it takes only --size, --data-dir and --seed")]
    [InlineData("--bench-memory 10 --scene stall", "it takes only --size, --data-dir and --seed")]
    [InlineData("--bench-memory 10 --record a.txt", "it takes only --size, --data-dir and --seed")]
    [InlineData("--replay a.txt --watch", "--watch shows the orders of --autoplay N")]
    public void Bad_command_lines_get_a_message_naming_the_problem(string line, string expected)
    {
        // The options are discarded, as a refused line promises nothing about them. A row ending
        // in an option, such as "--seed", leaves that option without a value; a following option,
        // as in "--seed --headless", is not taken as the value either.
        Assert.False(TryParse(line.Split(' '), out _, out var error));
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// An order is refused when one of its entries is blank, wherever it stands: the whole value,
    /// the middle, the end, or a first entry that is just a space. Blank entries are not skipped,
    /// so "tomato," does not pass as tomato.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(",")]
    [InlineData("tomato,,corn")]
    [InlineData("tomato,")]
    [InlineData(" , corn")]
    public void An_order_with_an_empty_kind_is_refused(string order)
    {
        // The order is its own array element because some rows contain spaces, which splitting a
        // line would tear apart.
        Assert.False(TryParse(["--scene", "harvest", "--order", order], out _, out var error));
        Assert.Equal("--order needs crop kinds separated by commas, such as tomato,corn.", error);
    }

    /// <summary>
    /// Kinds are read in any case and stored as upper-case names. Their order and repeats are kept,
    /// since each entry stands for one box: "carrot,Tomato,carrot" gives three entries. Without
    /// --order the list is empty, not null, and the tomato,corn that the message on mistakes names
    /// for such a line is not filled in here.
    /// </summary>
    [Theory]
    [InlineData("--scene sorting --order carrot,Tomato,carrot", new[] { "CARROT", "TOMATO", "CARROT" })]
    [InlineData("--headless --frames 200 --scene sorting --order corn", new[] { "CORN" })]
    [InlineData("--scene sorting", new string[0])]
    public void The_sorting_takes_an_order_of_up_to_three_kinds(string line, string[] order)
    {
        Assert.True(TryParse(line.Split(' '), out var o, out var error), error);
        Assert.Equal("sorting", o.Scene);
        Assert.Equal(order, o.Order);
        Assert.Contains("--scene sorting", AppOptions.Usage(Catalog));
    }

    /// <summary>
    /// The second row puts --autoplay-until before --scene. The same option takes other names in
    /// the harvest, so the stop can be judged only once the scene is known, whichever comes first
    /// on the line.
    /// </summary>
    [Theory]
    [InlineData("--scene sorting --autoplay-until opened", SortingStop.Opened, null)]
    [InlineData("--autoplay-until half --scene sorting --order tomato,corn,carrot", SortingStop.Half, null)]
    [InlineData("--scene sorting --order tomato,corn,carrot --autoplay-until mixed-full --mistakes 3", SortingStop.MixedFull, 3)]
    [InlineData("--headless --scene sorting --order tomato,corn,carrot --autoplay-until done --mistakes 30", SortingStop.Done, 30)]
    [InlineData("--headless --scene sorting --autoplay-until completed --mistakes 0 --frames 10", SortingStop.Completed, 0)]
    public void The_sorting_s_autoplay_stops_by_its_own_names_with_the_mistakes_asked(string line, SortingStop stop, int? mistakes)
    {
        Assert.True(TryParse(line.Split(' '), out var o, out var error), error);
        Assert.Equal(stop, o.SortingUntil);
        // Each scene has its own stop property, and a sorting stop must leave the harvest's null,
        // so that code reading the options cannot find two stops.
        Assert.Null(o.AutoplayUntil);
        // Null means --mistakes was not given, and 0 means it was given as none; the first and
        // last rows keep the two apart.
        Assert.Equal(mistakes, o.Mistakes);
        Assert.Contains("--mistakes N", AppOptions.Usage(Catalog));
    }

    [Fact]
    public void Several_clicks_are_kept_and_run_in_frame_order()
    {
        // The clicks are given for frames 30, 3 and 33 and come out as 3, 30, 33. Frame 33 also
        // tests the spacing: three frames after another click is accepted, while two frames after,
        // 12 following 10, is refused above because the earlier tap is still down. Pixels may have
        // a fraction, as 5.5 shows.
        Assert.True(TryParse(["--click", "100,200@30", "--click", "5.5,6@3", "--click", "7,8@33", "--frames", "40"], out var o, out var error), error);
        Assert.Equal([(5.5f, 6f, 3), (100f, 200f, 30), (7f, 8f, 33)], o.Clicks);
        Assert.True(TryParse([], out o, out _));
        // No clicks is an empty list rather than null, so it can be walked without a check.
        Assert.Empty(o.Clicks);
    }

    /// <summary>
    /// In the first row the stop ends the run, so headless needs no --frames and Frames stays null.
    /// Clicks do need frames to land in: with the stop alone a click at frame 0 is refused above,
    /// and the second row gives 20 frames for its two. In the third, 29 is the last frame a run of
    /// 30 reaches, as a click at frame 10 of 10 is refused.
    /// </summary>
    [Theory]
    [InlineData("--headless --scene harvest --autoplay-until full", null)]
    [InlineData("--headless --scene harvest --autoplay-until cut --frames 20 --click 270,480@5 --click 270,600@9", 20)]
    [InlineData("--headless --frames 30 --click 270,480@29", 30)]
    public void The_autoplay_and_clicks_work_headless_too(string line, int? frames)
    {
        Assert.True(TryParse(line.Split(' '), out var o, out var error), error);
        Assert.True(o.Headless);
        Assert.Equal(frames, o.Frames);
    }

    [Fact]
    public void An_order_names_kinds_of_the_catalog_and_the_help_lists_them()
    {
        // The space after the comma is trimmed, so " money" is read as MONEY. Money counts as a
        // kind like the crops because the catalog lists it.
        Assert.True(TryParse(["--scene", "harvest", "--order", "Corn, money"], out var o, out var error), error);
        Assert.Equal(new[] { "CORN", "MONEY" }, o.Order);
        // As many entries as an order of the game can have, repeats included, is the longest order, in both scenes.
        Assert.True(TryParse(["--scene", "harvest", "--order", "corn,corn,tomato"], out o, out error), error);
        // Three entries are parsed, so this holds while CropOrder.MaxKinds is 3, and the sorting's
        // own limit is checked the same way below. Changing either constant means changing these
        // orders and the "at most 3" messages.
        Assert.Equal(CropOrder.MaxKinds, o.Order.Count);
        Assert.True(TryParse(["--scene", "sorting", "--order", "corn,corn,tomato"], out o, out error), error);
        Assert.Equal(SortingScene.MaxOrderKinds, o.Order.Count);
        // The help must list the kinds in lower case and in this sequence, the same one the
        // refusal of an unknown kind uses.
        Assert.Contains("kinds: blueberry, grape, pineapple, tomato, corn, carrot, money", AppOptions.Usage(Catalog));

        // A smaller catalog: a kind the game knows but the catalog leaves out is refused, and both texts follow it.
        CropType[] two = [CropType.TOMATO, CropType.CORN];
        // This calls AppOptions directly because the helper would pass the full catalog, in which
        // grape is a valid kind.
        Assert.False(AppOptions.TryParse(["--scene", "harvest", "--order", "grape"], two, out _, out error));
        Assert.Contains("'grape' is not a crop kind; use tomato or corn.", error);
        // The limit counts entries, not different kinds: these are four entries of two kinds, and
        // both kinds are in the catalog.
        Assert.False(AppOptions.TryParse(["--scene", "harvest", "--order", "tomato,corn,tomato,corn"], two, out _, out error));
        Assert.Contains("at most 3 crop kinds", error);
        var usage = AppOptions.Usage(two);
        // The line feed right after corn proves that the list ends there. Without it the check
        // would also pass if more kinds followed.
        Assert.Contains("kinds: tomato, corn\n", usage);
        Assert.DoesNotContain("grape", usage);
    }
}
