using SDK;

namespace FarmStall.Game.Tests.Game;

/// <summary>The game launched headless as the executable launches it, stepped until its scene is up and the cover has lifted.</summary>
public sealed class GameplayFixture : IDisposable
{
    private readonly bool _keepData;

    /// <summary>
    /// Launches the game; with <paramref name="keepData"/> its files stay behind when it is closed, for a second run.
    /// <paramref name="content"/> may change the shipped tables first.
    /// </summary>
    public GameplayFixture(string? dataDirectory = null, int seed = 1, bool keepData = false, Action<GameContent>? content = null)
    {
        _keepData = keepData;
        Game = new TestGame(seed: seed, dataDirectory: dataDirectory);
        GameplayScene? built = null;
        var tables = GameContent.Load(GameContent.DefaultPath());
        content?.Invoke(tables);
        GameLaunch.Start(Game.Host, _ => built = GameplayScene.Build(tables));
        for (var i = 0; i < 120 && built is null; i++) Game.Step();
        Scene = built ?? throw new InvalidOperationException("the game's scene did not come up");
        Game.Step();
    }

    public TestGame Game { get; }
    public GameplayScene Scene { get; }
    public GameManager Manager => Scene.game;

    public static string EventsPath(string dataDirectory) => Path.Combine(dataDirectory, AnalyticsKit.EventsFileName);

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 10f)
    {
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            if (condition()) return true;
            Game.Step();
        }
        return condition();
    }

    /// <summary>The kinds of the order on the panel.</summary>
    public CropType[] Order() => Manager.orderData.Select(e => e.type).ToArray();

    /// <summary>
    /// Hands the current order over as if it had been harvested as <paramref name="harvested"/> and sorted at
    /// <paramref name="accuracy"/>: the payout of the return to the stall, its panel in once it returns.
    /// </summary>
    public void Deliver(CropType[] harvested, int accuracy)
    {
        Scene.harvest.manager.orders.Clear();
        Scene.harvest.manager.orders.AddRange(Manager.orderData);
        Scene.harvest.manager.completeCorps.Clear();
        Scene.harvest.manager.completeCorps.AddRange(harvested);
        Scene.sorting.manager.sortingAccuracy = accuracy;
        Manager.OderDeliver();
        Assert.True(RunUntil(() => Scene.payout.canvasGroup is { alpha: > 0.99f, interactable: true }), "the payout panel came in");
    }

    /// <summary>Taps collect on the payout panel through the pointer.</summary>
    public void Collect() => Tap(Scene.payout.collectButton!);

    public void Tap(Button button)
    {
        Game.Run(0.5f);
        var r = button.rectTransform.GetScreenRect();
        Game.Host.Pointer.Press(r.center.X, r.center.Y);
        Game.Step();
        Game.Host.Pointer.Release();
        Game.Step();
    }

    public void Dispose()
    {
        if (_keepData) Game.Host.Dispose();
        else Game.Dispose();
    }
}
