using SDK;

/// <summary>
/// The scenes the executable launches, one row each: the whole game (without <c>--scene</c>) and the phases and views
/// played on their own. A row names the scene, says which of <c>--order</c>, <c>--autoplay-until</c>,
/// <c>--mistakes</c> and <c>--autoplay</c> it takes (and its default order, its stops, its own checks), builds it,
/// drives its autoplay and sums it up; the command line's names, help and refusals are read from here.
/// </summary>
public static class LaunchScenes
{
    /// <summary>The order the harvest, the sorting and the rating view play when none is given.</summary>
    public static readonly CropType[] DefaultOrder = [CropType.TOMATO, CropType.CORN];

    /// <summary>The most frames the whole game's autoplay waits for the launch to bring the gameplay scene up.</summary>
    private const int SceneWaitFrames = 600;

    /// <summary>The whole game, from the saved progress: the stall, the harvest and the sorting, order after order.</summary>
    public static readonly LaunchScene Game = new()
    {
        Name = "game",
        Title = "the whole game",
        TakesAutoplayOrders = true,
        Load = LoadGame,
    };

    /// <summary>Every scene: the whole game first, then those of <c>--scene</c> in the order the command line lists them.</summary>
    public static readonly LaunchScene[] All =
    [
        Game,
        new()
        {
            Name = "harvest",
            Title = "the harvest",
            Help = ["play the harvest on its own, with the settings and sound"],
            DefaultOrder = DefaultOrder,
            Stops = StopsOf<HarvestStop>(HarvestStops.Names),
            StopsHelp = "the harvest through the pointer until saplings, grown, cut or full (the basket)",
            Load = LoadHarvest,
        },
        new()
        {
            Name = "sorting",
            Title = "the sorting",
            Help =
            [
                "play the sorting on its own: the order's crops in the basket, one box",
                "a kind, tap crops into the box in turn",
            ],
            DefaultOrder = DefaultOrder,
            Stops = StopsOf<SortingStop>(SortingStops.Names),
            StopsHelp = "the sorting until opened (the boxes beside the basket), half (the box in turn), mixed-full (a full box of mixed crops, the box button in; needs --mistakes), done (lids shut, confetti flying) or completed",
            TakesMistakes = true,
            Check = CheckSorting,
            Load = LoadSorting,
        },
        new()
        {
            Name = "stall",
            Title = "the stall",
            Help =
            [
                "the stall on its own: customers queue, the one at the counter",
                "orders the catalog's first crops, deliver moves the line on",
            ],
            Load = static (host, content, _) =>
            {
                StallRun.Load(host, content);
                return new LaunchedScene { Playing = "Playing the stall" };
            },
        },
        new()
        {
            Name = "payout",
            Title = "the payout",
            Help =
            [
                "the payout of an order on its own: collect it, coins fly to the",
                "money, stars to the experience bar, levels go up; progress is kept",
            ],
            HelpRank = 1,
            // Three kinds, so the panel shows a missed one too.
            DefaultOrder = [CropType.TOMATO, CropType.CORN, CropType.CARROT],
            Load = static (host, content, request) =>
            {
                PayoutRun.Load(host, content, request.Order.Take(FlowUi.PayoutRows).ToList());
                return new LaunchedScene { Playing = $"Playing the payout (order {Names(request.Order)})" };
            },
        },
        new()
        {
            Name = "rating",
            Title = "the rating dialog",
            Help =
            [
                "the game's launch, then the rating dialog as after the tenth order",
                "(once per data directory, as in the game)",
            ],
            Load = static (host, content, _) =>
            {
                RatingView.Load(host, content, DefaultOrder);
                return new LaunchedScene { Playing = "Showing the rating dialog" };
            },
        },
    ];

    /// <summary>The scenes <c>--scene</c> names: all but the whole game, which runs without it.</summary>
    public static IEnumerable<LaunchScene> Named => All.Where(static s => s != Game);

    /// <summary>The scene called <paramref name="name"/>, or null.</summary>
    public static LaunchScene? Find(string? name) => Array.Find(All, s => s.Name == name);

    /// <summary>"a, b or c".</summary>
    public static string OneOf(IEnumerable<string> items)
    {
        var names = items.ToArray();
        return names.Length < 2 ? string.Concat(names) : string.Join(", ", names[..^1]) + " or " + names[^1];
    }

    /// <summary>
    /// Whether <paramref name="scene"/> takes what <paramref name="asked"/> asks of it: an order, the stop named
    /// <paramref name="stopName"/> (read when <paramref name="stopAsked"/>, into <paramref name="request"/>), mistakes,
    /// and the scene's own checks; false, with the line to refuse the command line with.
    /// </summary>
    public static bool TryAccept(LaunchScene scene, LaunchRequest asked, bool stopAsked, string? stopName, out LaunchRequest request, out string error)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(asked);
        request = asked;
        error = "";
        if (asked.Order.Count > 0 && scene.DefaultOrder is null)
        {
            error = Belongs("--order belongs to", s => s.DefaultOrder is not null);
            return false;
        }
        if (stopAsked)
        {
            if (scene.Stops.Count == 0)
            {
                error = Belongs("--autoplay-until belongs to", s => s.Stops.Count > 0);
                return false;
            }
            var i = scene.Stops.ToList().FindIndex(s => s.Name == stopName);
            if (i < 0)
            {
                error = $"--autoplay-until needs one of {string.Join(", ", scene.Stops.Select(s => s.Name))} in {scene.Title}.";
                return false;
            }
            request = request with { Stop = scene.Stops[i].Stop };
        }
        if (asked.Mistakes is not null && !scene.TakesMistakes)
        {
            error = Belongs("--mistakes belongs to", s => s.TakesMistakes, "'s autoplay", " --autoplay-until STOP");
            return false;
        }
        if (asked.Mistakes is not null && request.Stop is null)
        {
            error = $"--mistakes sets how {scene.Title}'s autoplay plays; add --autoplay-until STOP.";
            return false;
        }
        error = scene.Check?.Invoke(request with { Order = scene.OrderOf(request) }) ?? "";
        return error.Length == 0;
    }

    /// <summary>The line refusing <c>--autoplay N</c> in <paramref name="scene"/>, or null when it takes it.</summary>
    public static string? AutoplayRefusal(LaunchScene scene) =>
        scene.TakesAutoplayOrders ? null : Belongs("--autoplay plays", s => s.TakesAutoplayOrders);

    /// <summary>"OPTION the harvest or the sorting; add --scene harvest or --scene sorting.": the scenes an option belongs to, and how to pick one.</summary>
    private static string Belongs(string option, Func<LaunchScene, bool> takes, string owner = "", string along = "")
    {
        var takers = All.Where(takes).ToArray();
        var named = takers.Where(s => s != Game).Select(s => $"--scene {s.Name}{along}").ToArray();
        var pick = named.Length > 0 ? "add " + OneOf(named) : "";
        if (takers.Contains(Game)) pick = pick.Length > 0 ? pick + " or leave out --scene" : "leave out --scene";
        return $"{option} {OneOf(takers.Select(s => s.Title + owner))}; {pick}.";
    }

    /// <summary>The stops of an autoplay, by the names the command line writes them with (<paramref name="names"/>, in the enum's order).</summary>
    private static (string Name, Enum Stop)[] StopsOf<T>(string[] names) where T : struct, Enum =>
        Enum.GetValues<T>().Select((stop, i) => (names[i], (Enum)stop)).ToArray();

    private static string Names(IEnumerable<CropType> order) => string.Join(",", order.Select(k => k.ToString().ToLowerInvariant()));

    /// <summary>
    /// A phase's autoplay to the stop named <paramref name="stop"/>: made as it starts, played, its lines logged as the
    /// run's, and the errors told when it did not get there.
    /// </summary>
    private static Func<TextWriter, TextWriter, bool> PlayTo<T>(GameHost host, string stop, Func<T> make, Func<T, bool> playUntil) where T : PointerPlay =>
        (_, errors) =>
        {
            var play = make();
            var ok = playUntil(play);
            foreach (var line in play.log) host.Log.Info("Autoplay: " + line);
            if (!ok) errors.WriteLine($"The autoplay did not reach '{stop}'; see the log in {host.DataDirectoryPath}.");
            return ok;
        };

    private static LaunchedScene LoadHarvest(GameHost host, GameContent content, LaunchRequest request)
    {
        var harvest = HarvestRun.Load(host, content, request.Order);
        return new LaunchedScene
        {
            Playing = $"Playing the harvest (order {Names(request.Order)})",
            Autoplay = request.Stop is HarvestStop stop
                ? PlayTo(host, stop.Name(), () => new HarvestAutoplay(host, harvest), play => play.PlayUntil(request.Order, stop))
                : null,
            Summary = () =>
            {
                var manager = harvest.manager;
                return $"Harvest: {manager.completedCropAmount} of {manager.totalCropAmount} crops in the basket{(manager.isBasketFull ? " (full)" : "")}.";
            },
        };
    }

    private static LaunchedScene LoadSorting(GameHost host, GameContent content, LaunchRequest request)
    {
        var sorting = SortingRun.Load(host, content, request.Order);
        return new LaunchedScene
        {
            Playing = $"Playing the sorting (order {Names(request.Order)})",
            Autoplay = request.Stop is SortingStop stop
                ? PlayTo(host, stop.Name(), () => new SortingAutoplay(host, sorting), play => play.PlayUntil(request.Mistakes ?? 0, stop))
                : null,
            Summary = () =>
            {
                var manager = sorting.manager;
                var done = manager.cropOrders.Count - manager.activeCropBoxes.Count;
                return $"Sorting: {done} of {manager.cropOrders.Count} boxes done, accuracy {manager.sortingAccuracy}{(manager.isSortingBoxCompleted ? " (complete)" : "")}.";
            },
        };
    }

    /// <summary>The sorting's mistakes, no more than its order can be sorted with, and a full box of mixed crops only with some.</summary>
    private static string? CheckSorting(LaunchRequest request)
    {
        if (request.Mistakes is { } mistakes)
        {
            // A box holds as many crops as the basket has of each kind.
            var possible = SortingPlan.Possible(request.Order, SortingScene.CropsPerKind, SortingScene.CropsPerKind);
            if (!possible.Contains(mistakes))
                return $"--mistakes {mistakes}: the sorting of {Names(request.Order)} can be played with {SortingPlan.Describe(possible)} mistakes (every box is filled, so a wrong crop always pushes a right one into another box).";
        }
        if (request.Stop is SortingStop.MixedFull && request.Mistakes is null or 0)
            return "--autoplay-until mixed-full needs a box of mixed crops; add --mistakes N (2 or more).";
        return null;
    }

    private static LaunchedScene LoadGame(GameHost host, GameContent content, LaunchRequest request)
    {
        GameplayScene? game = null;
        GameLaunch.Start(host, _ => game = GameplayScene.Build(content));
        return new LaunchedScene
        {
            Playing = "Playing the game",
            Autoplay = request.AutoplayOrders is { } orders ? (output, errors) => PlayGame(host, request, orders, () => game, output, errors) : null,
        };
    }

    /// <summary>
    /// Plays <paramref name="orders"/> orders of the game once its scene is up (--frames caps the frames), a line per
    /// order on the output and in the log file (not again on the errors); false, with the reason on the errors, when an
    /// order could not be played.
    /// </summary>
    private static bool PlayGame(GameHost host, LaunchRequest request, int orders, Func<GameplayScene?> scene, TextWriter output, TextWriter errors)
    {
        for (var i = 0; i < SceneWaitFrames && scene() is null; i++) host.Step();
        if (scene() is not { } game)
        {
            errors.WriteLine($"The game's scene did not come up; see the log in {host.DataDirectoryPath}.");
            return false;
        }
        var play = new GameAutoplay(host, game) { frameLimit = request.Frames };
        var written = new List<string>();
        play.OnLine += line =>
        {
            output.WriteLine(line);
            host.Log.Debug("Autoplay: " + line);
            written.Add(line);
        };
        if (request.OrderPlayed is { } told) play.OnOrderPlayed += told;
        if (play.Play(orders)) return true;
        // The details of the failure, which went to no line of their own.
        var next = 0;
        foreach (var line in play.log)
        {
            if (next < written.Count && ReferenceEquals(line, written[next])) next++;
            else host.Log.Info("Autoplay: " + line);
        }
        errors.WriteLine($"The autoplay stopped at order {GameManager.OrderNo} ({play.log[^1]}); see the log in {host.DataDirectoryPath}.");
        return false;
    }
}
