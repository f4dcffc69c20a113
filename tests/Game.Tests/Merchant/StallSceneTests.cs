/*
 * Loads the stall into a seeded test game, drives it by stepping frames and tapping the deliver
 * button through the host's pointer, and reads the outcome from the scene and the play's counters.
 * xunit builds a new instance for each test, so both start from the same seed with one frame
 * already run. One test follows a customer from order to departure, the other measures a line that
 * stands still.
 */
namespace FarmStall.Game.Tests.Merchant;

/// <summary>The stall played on its own: orders come up, deliver hands the crates over and the line moves on.</summary>
public sealed class StallSceneTests : IDisposable
{
    private readonly TestGame _game = new(seed: 5);
    private readonly StallScene _scene;
    private readonly StallPlay _play;

    public StallSceneTests()
    {
        (_scene, _play) = StallRun.Load(_game.Host, GameContent.Load(GameContent.DefaultPath()));
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Deliver_hands_the_crates_over_and_the_next_customer_orders()
    {
        _game.Run(3f);
        Assert.Equal(1, _play.ordersShown);
        Assert.Equal(_scene.places.Count - 1, _scene.customers.allCustomer.Count);
        var served = _scene.merchant.currentCustomer!;
        Assert.Equal(1, served.pointIndex);
        // Picked out before the delivery, so the end of the test can check that this very customer
        // moved up.
        var next = _scene.customers.allCustomer.Single(c => c.pointIndex == 2);

        var at = _scene.deliverButton.GetComponent<RectTransform>()!.GetScreenRect().center;
        _game.Host.Pointer.Press(at.X, at.Y);
        // Press and release get a frame each, so the button meets them as two separate pointer
        // states.
        _game.Step();
        _game.Host.Pointer.Release();
        _game.Step();
        Assert.Equal(1, _play.ordersDelivered);
        _game.Run(0.5f);
        // A customer carries box data per gender; only the active boxes of the matching one count.
        var box = served.customerBoxData.Single(b => b.gender == served.characterBody!.Gender);
        Assert.Equal(StallRun.FirstKinds(GameContent.Load(GameContent.DefaultPath())).Count, box.boxes.Count(b => b.gameObject.activeSelf));

        _game.Run(StallPlay.HandOverTime + 3f);
        Assert.False(served.IsAlive());
        Assert.Same(next, _scene.merchant.currentCustomer);
        Assert.Equal(2, _play.ordersShown);
        Assert.Same(next.characterBody!.CurrentSkin!.Icon, _scene.orderPanel.customerImage!.sprite);
        Assert.Equal(_scene.places.Count - 1, _scene.customers.allCustomer.Count);
    }

    /// <summary>A line standing and an order on the panel with its deliver button breathing: frames allocate nothing.</summary>
    [Fact]
    public void Its_steady_frames_allocate_nothing()
    {
        _game.Run(4f);
        // Sixty more frames run before measuring, which keeps first-time allocations out of the
        // 120 measured.
        _game.Step(60);
        var spent = AllocationProbe.Measure(() => _game.Step(120));
        Assert.True(spent == 0, $"{spent} bytes allocated over 120 frames");
    }
}
