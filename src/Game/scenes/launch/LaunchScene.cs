/// <summary>
/// A scene the executable can launch (a row of <see cref="LaunchScenes.All"/>): its name on the command line, what it
/// takes of the command line, and how it is built, played and summed up.
/// </summary>
public sealed class LaunchScene
{
    /// <summary>The name <c>--scene</c> gives it; the whole game's is "game", and it is what runs without <c>--scene</c>.</summary>
    public required string Name { get; init; }

    /// <summary>How the command line's messages name it: "the harvest".</summary>
    public required string Title { get; init; }

    /// <summary>The lines of its paragraph in the help after <c>--scene NAME</c>, as they are laid out there.</summary>
    public string[] Help { get; init; } = [];

    /// <summary>Where its paragraph comes in the help: the lower first, ties in the table's order.</summary>
    public int HelpRank { get; init; }

    /// <summary>The order played when <c>--order</c> names none; null: the scene takes no <c>--order</c>.</summary>
    public IReadOnlyList<CropType>? DefaultOrder { get; init; }

    /// <summary>The stops <c>--autoplay-until</c> names in this scene, by name, in the order its autoplay reaches them; empty: it takes none.</summary>
    public IReadOnlyList<(string Name, Enum Stop)> Stops { get; init; } = [];

    /// <summary>How the help of <c>--autoplay-until</c> says what its autoplay plays and its stops, after "play ".</summary>
    public string? StopsHelp { get; init; }

    /// <summary>Whether its autoplay takes <c>--mistakes</c> (with <c>--autoplay-until</c>).</summary>
    public bool TakesMistakes { get; init; }

    /// <summary>Whether it takes <c>--autoplay N</c>, the orders the whole game plays.</summary>
    public bool TakesAutoplayOrders { get; init; }

    /// <summary>The scene's own refusals of a request the options' rules let through: the line to refuse it with, or null.</summary>
    public Func<LaunchRequest, string?>? Check { get; init; }

    /// <summary>Builds and loads the scene into the host for the request (the order already the scene's default when none was given).</summary>
    public required Func<GameHost, GameContent, LaunchRequest, LaunchedScene> Load { get; init; }

    /// <summary>The order the request plays: its own, else the scene's default.</summary>
    public IReadOnlyList<CropType> OrderOf(LaunchRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return request.Order.Count > 0 || DefaultOrder is null ? request.Order : DefaultOrder;
    }
}

/// <summary>What the command line asks of the scene it launches.</summary>
public sealed record LaunchRequest
{
    /// <summary>The order of <c>--order</c>; empty: the scene's default.</summary>
    public IReadOnlyList<CropType> Order { get; init; } = [];

    /// <summary>Where the scene's autoplay stops (one of its <see cref="LaunchScene.Stops"/>); null: it plays nothing to a stop.</summary>
    public Enum? Stop { get; init; }

    /// <summary>The mistakes its autoplay makes (<c>--mistakes</c>); null: none asked.</summary>
    public int? Mistakes { get; init; }

    /// <summary>The orders the whole game's autoplay plays (<c>--autoplay N</c>); null: none.</summary>
    public int? AutoplayOrders { get; init; }

    /// <summary>The frames the run stops after (<c>--frames</c>), which also cap the whole game's autoplay.</summary>
    public int? Frames { get; init; }

    /// <summary>Told the orders played so far as each order of the whole game's autoplay ends (a benchmark samples there); null: no one.</summary>
    public Action<int>? OrderPlayed { get; init; }
}

/// <summary>A scene as <see cref="LaunchScene.Load"/> left it: what the log says is played, its autoplay and its summary.</summary>
public sealed class LaunchedScene
{
    /// <summary>The log's line of what is played, before where it plays: "Playing the harvest (order tomato,corn)".</summary>
    public required string Playing { get; init; }

    /// <summary>
    /// Plays the request's autoplay, writing the lines it owes to the output and the reason it failed to the errors
    /// (both writers in that order); false when it did not get where it was asked. Null: nothing to play.
    /// </summary>
    public Func<TextWriter, TextWriter, bool>? Autoplay { get; init; }

    /// <summary>How far the scene got, for the run's last lines; null: it says nothing.</summary>
    public Func<string>? Summary { get; init; }
}
