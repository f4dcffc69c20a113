using FarmStall.Game.Tests.Game;
using Tillory;

namespace FarmStall.Game.Tests.Flow;

/// <summary>One panel at a time in the launched game, played through the pointer and the keys: what lies under a panel takes no tap, the gear included; Escape answers the top panel.</summary>
public sealed class ScreenPanelTests : IDisposable
{
    private readonly GameplayFixture _game = new();

    public void Dispose() => _game.Dispose();

    private SettingMenu Settings => SettingMenu.Instance!;

    private GameHost Host => _game.Game.Host;

    private void PressKey(KeyCode key)
    {
        Host.Keys.Press(key);
        _game.Game.Step();
        Host.Keys.Release(key);
        _game.Game.Step();
    }

    /// <summary>Presses and releases the pointer at a window pixel; true when the canvas caught the touch (the world never saw it).</summary>
    private bool TapAt(float x, float y)
    {
        Host.Pointer.Press(x, y);
        _game.Game.Step();
        var caught = Host.Pointer.capturedByCanvas;
        Host.Pointer.Release();
        _game.Game.Step();
        return caught;
    }

    private bool TapGear()
    {
        var at = Settings.settingButton!.rectTransform.GetScreenRect().center;
        return TapAt(at.X, at.Y);
    }

    /// <summary>Brings the panel up as the game does, and waits until it takes taps; returns whether it is still up.</summary>
    private Func<bool> Open(string panel)
    {
        switch (panel)
        {
            case "level-up":
                _game.Scene.tracker.AddXp(_game.Scene.tracker.CurrentTargetXp);
                Assert.True(_game.RunUntil(() => _game.Scene.levelUp.canvasGroup is { alpha: > 0.99f, interactable: true }, 2f));
                // Its close button pops in last.
                _game.Game.Run(0.4f);
                return () => _game.Scene.levelUp.isShowing;
            case "payout":
                Assert.True(_game.RunUntil(() => _game.Manager.orderData.Count > 0));
                _game.Deliver(_game.Order(), 100);
                return () => _game.Scene.payout.isShowing;
            default:
                var dialog = RatingDialog.Instance!;
                AnalyticsLogEvent.OrderComplete(10, 1, 100);
                _game.Game.Run(0.5f);
                RatingDialog.PanelClosed();
                Assert.True(_game.RunUntil(() => dialog.canvasGroup is { alpha: > 0.99f }, 3f));
                return () => dialog.isShowing;
        }
    }

    [Theory]
    [InlineData("level-up")]
    [InlineData("payout")]
    [InlineData("rating")]
    public void Under_a_panel_nothing_takes_a_tap_the_gear_included_and_Escape_is_its_way_out(string panel)
    {
        var showing = Open(panel);

        Assert.True(TapGear());
        Assert.False(Settings.isShowing);
        Assert.False(Settings.isSettingsButtonLive);
        // The gear under the pop-up and the payout is shaded as they dim the rest; the rating dialog's own backdrop covers it.
        Assert.Equal(panel != "rating", Settings.settingButtonShade!.gameObject.activeSelf);
        // As dark as the dimming around it: the pop-up is all but fully in.
        if (panel == "level-up") Assert.InRange(Settings.settingButtonShade.color.a, 0.99f * Palette.Dim.a, Palette.Dim.a);
        // Beside the panel, in the corners of the window, the touch is the panel's, not the stall's.
        Assert.True(TapAt(4f, 4f));
        Assert.True(TapAt(536f, 956f));
        Assert.True(showing());

        PressKey(KeyCode.Escape);
        Assert.True(_game.RunUntil(() => !showing(), 1f), "Escape closed the panel");
        switch (panel)
        {
            case "payout":
                Assert.True(_game.RunUntil(() => _game.Manager.ordersCompleted == 1, 3f), "Escape collected");
                break;
            case "rating":
                Assert.Equal(RatingDialog.NotNowAnswer, RatingDialog.StoredAnswer);
                break;
        }
        _game.Game.Step();
        Assert.True(Settings.isSettingsButtonLive);
        Assert.False(Settings.settingButtonShade.gameObject.activeSelf);
        TapGear();
        Assert.True(Settings.isShowing);
    }

    [Fact]
    public void With_no_panel_up_Escape_opens_the_settings_and_closes_them_again_saving_them()
    {
        _game.Game.Run(0.5f);
        PressKey(KeyCode.Escape);
        Assert.True(Settings.isShowing);
        Assert.False(SaveFiles.Exists(SettingManager.settingDataKey));

        PressKey(KeyCode.Escape);
        Assert.False(Settings.isShowing);
        Assert.True(SaveFiles.Exists(SettingManager.settingDataKey));
        _game.Game.Run(0.5f);
        Assert.True(Settings.isSettingsButtonLive);
    }

    [Fact]
    public void Escape_does_nothing_while_the_payout_is_on_its_way_or_the_pop_up_fades_in()
    {
        Assert.True(_game.RunUntil(() => _game.Manager.orderData.Count > 0));
        _game.Scene.harvest.manager.completeCorps.AddRange(_game.Order());
        _game.Manager.OderDeliver();
        _game.Game.Step();
        Assert.False(Settings.isSettingsButtonLive);
        PressKey(KeyCode.Escape);
        Assert.False(Settings.isShowing);
        Assert.True(_game.Scene.payout.isShowing);
        _game.Game.Run(GameManager.PayoutShowDelay + 0.5f);
        Assert.Equal(0, _game.Manager.ordersCompleted);
        Assert.Equal(0.5f, _game.Scene.payout.planeRect!.pivot.Y, 3);
    }

    [Theory]
    [InlineData("level-up")]
    [InlineData("payout")]
    public void A_panel_that_comes_while_the_settings_are_open_waits_for_them_to_close(string panel)
    {
        Assert.True(_game.RunUntil(() => _game.Manager.orderData.Count > 0));
        _game.Game.Run(0.5f);
        TapGear();
        Assert.True(Settings.isShowing);
        var shown = 0;
        _game.Scene.levelUp.OnMenuShowEvent += up => shown += up ? 1 : 0;
        CanvasGroup group;
        if (panel == "level-up")
        {
            _game.Scene.levelUp.Show(2, null);
            group = _game.Scene.levelUp.canvasGroup!;
        }
        else
        {
            _game.Scene.payout.Show(new OrderCompleteData(), null, 0f);
            group = _game.Scene.payout.canvasGroup!;
        }
        _game.Game.Run(3f);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0, shown);

        PressKey(KeyCode.Escape);
        Assert.False(Settings.isShowing);
        Assert.True(_game.RunUntil(() => group.alpha > 0.99f, 1f));
        Assert.Equal(panel == "level-up" ? 1 : 0, shown);
        Assert.False(Settings.isSettingsButtonLive);
    }
}
