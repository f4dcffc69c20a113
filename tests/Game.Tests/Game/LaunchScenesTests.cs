namespace FarmStall.Game.Tests.Game;

/// <summary>The table of scenes the executable launches: each row read as the command line reads it, built, played and summed up.</summary>
public sealed class LaunchScenesTests
{
    private static readonly GameContent Content = GameContent.Load(GameContent.DefaultPath());

    /// <summary>
    /// Each row launches on a headless host from what the command line would ask (its stop read by name through the
    /// table, as <c>--autoplay-until</c> is), logs what it plays, plays its autoplay there and runs on; a row whose build,
    /// stop names or autoplay do not fit together fails here.
    /// </summary>
    [Theory]
    [InlineData("game", null, "Playing the game headless.", null)]
    [InlineData("harvest", "saplings", "Playing the harvest (order tomato,corn) headless.", "Harvest: 0 of 40 crops in the basket.")]
    [InlineData("sorting", "opened", "Playing the sorting (order tomato,corn) headless.", "Sorting: 0 of 2 boxes done, accuracy 0.")]
    [InlineData("stall", null, "Playing the stall headless.", null)]
    [InlineData("payout", null, "Playing the payout (order tomato,corn,carrot) headless.", null)]
    [InlineData("rating", null, "Showing the rating dialog headless.", null)]
    public void Every_row_launches_headless_says_what_it_plays_and_plays_to_its_stop(string name, string? stop, string playing, string? summary)
    {
        var scene = LaunchScenes.Find(name)!;
        Assert.True(LaunchScenes.TryAccept(scene, new LaunchRequest(), stop is not null, stop, out var request, out var error), error);
        using var game = new TestGame(seed: 3);
        var logged = new List<string>();
        game.Host.Log.MessageLogged += (_, line) => logged.Add(line);
        var output = new StringWriter();
        var errors = new StringWriter();

        var launched = GameRun.Launch(game.Host, Content, scene, request, "headless", output, errors);

        Assert.NotNull(launched);
        Assert.Equal("", errors.ToString());
        Assert.Contains(playing, logged);
        if (stop is not null) Assert.Contains("Autoplay: stopped where asked", logged.Last(l => l.StartsWith("Autoplay: ", StringComparison.Ordinal)));
        game.Step(30);
        Assert.Equal(summary, launched.Summary?.Invoke());
    }

    /// <summary>What the help and the refusals read from a row: a name, a paragraph that fits the help, stops with their words, an order an order of the game can be.</summary>
    [Fact]
    public void Every_row_gives_what_the_command_line_reads_of_it()
    {
        Assert.Equal(LaunchScenes.All.Length, LaunchScenes.All.Select(s => s.Name).Distinct().Count());
        Assert.Same(LaunchScenes.Game, LaunchScenes.Find("game"));
        Assert.DoesNotContain(LaunchScenes.Game, LaunchScenes.Named);
        foreach (var scene in LaunchScenes.Named)
        {
            // The help sets a paragraph from column 21 and keeps to 90.
            Assert.NotEmpty(scene.Help);
            Assert.All(scene.Help, line => Assert.InRange(line.Length, 1, 90 - 21));
            Assert.Equal(scene.Stops.Count > 0, scene.StopsHelp is not null);
            Assert.Equal(scene.Stops.Count, scene.Stops.Select(s => s.Name).Distinct().Count());
            Assert.All(scene.Stops, s => Assert.Contains(s.Name, scene.StopsHelp));
            if (scene.DefaultOrder is { } order) Assert.InRange(order.Count, 1, CropOrder.MaxKinds);
            Assert.False(scene.TakesMistakes && scene.Stops.Count == 0, $"{scene.Name}: mistakes are made by an autoplay to a stop");
        }
    }
}
