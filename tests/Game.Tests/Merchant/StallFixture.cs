using MerchantSystem;

namespace FarmStall.Game.Tests.Merchant;

/// <summary>The stall scene as the game builds it with the toolkit's services, an empty line, and every panel report stamped with its game time.</summary>
internal sealed class StallFixture : IDisposable
{
    public StallFixture(int seed = 1, float frameTime = 1f / 60f)
    {
        Game = new TestGame(frameTime, seed: seed);
        Content = GameContent.Load(GameContent.DefaultPath());
        Scene = SceneRun.Load(Game.Host, StallRun.SceneName, () => StallScene.Build(Content));
        Scene.orderPanel.OnPanelShow += shown => PanelReports.Add((shown, Time.time));
        Scene.merchant.OnOrderDeliverEvent += () => Delivered++;
        Game.Step();
    }

    public TestGame Game { get; }

    public GameContent Content { get; }

    public StallScene Scene { get; }

    public List<(bool shown, float at)> PanelReports { get; } = new();

    public int Delivered { get; private set; }

    public static List<CropData?> Order(params CropType[] kinds) => kinds.Select(k => (CropData?)new CropData { type = k, icon = GameArt.Crop(k) }).ToList();

    /// <summary>Taps the middle of <paramref name="rect"/> through the pointer, press and release a frame apart.</summary>
    public void Tap(RectTransform rect)
    {
        var at = rect.GetScreenRect().center;
        Game.Host.Pointer.Press(at.X, at.Y);
        Game.Step();
        Game.Host.Pointer.Release();
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
