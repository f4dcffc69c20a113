using FarmStall.Scenes;
using MerchantSystem;

namespace FarmStall.Game.Tests.Merchant;

/// <summary>The bench's stall: what the benchmarks measure must be the full line moving up, customer after customer, as it claims.</summary>
public sealed class BusyStallTests : IDisposable
{
    /// <summary>From the scene's start to the loop having the line: the line fills (1.5 s), the last customer dresses, then it settles.</summary>
    private const float FillSeconds = 3.5f;

    /// <summary>One round of the loop at most: serving, lifting, the last of the line turning and walking, the served one leaving and rejoining.</summary>
    private const float CycleSeconds = BusyStall.ServeTime + BusyStall.LiftTime + 2 * BusyStall.TurnTime + BusyStall.TurnTime + BusyStall.WalkTime + BusyStall.LeaveTime + BusyStall.ReturnTime + 0.2f;

    private readonly TestGame _game = new(seed: 4);
    private readonly StallScene _scene;
    private readonly BusyStall _busy;

    public BusyStallTests()
    {
        _scene = BenchScenes.BuildStall(GameContent.Load(GameContent.DefaultPath()));
        _busy = _scene.merchant.GetComponent<BusyStall>()!;
        _game.Run(FillSeconds);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_full_line_keeps_moving_up_and_every_served_customer_comes_back_at_the_back_in_another_skin()
    {
        var waiting = _scene.places.Count - 1;
        Assert.Equal(waiting, _busy.line.Count);
        var walkedAtEveryPlace = new HashSet<int>();
        var skinsAtTheBack = new List<PurchaseItemData?>();
        var servedBefore = _busy.served;
        var rounds = 4;
        for (var frame = 0; frame < rounds * CycleSeconds * 60f; frame++)
        {
            var rejoined = _busy.rejoined;
            _game.Step();
            var visible = 0;
            foreach (var customer in _busy.line)
            {
                var body = customer.characterBody!.GetCurrentCharacterBody()!;
                if (body.gameObject.activeInHierarchy) visible++;
                if (body.GetComponent<CharacterPose>()!.walkAmount > 0.5f) walkedAtEveryPlace.Add(customer.pointIndex);
            }
            // Only the served customer, between vanishing at the exit and rejoining, is ever missing from view.
            Assert.True(visible >= waiting - 1, $"{visible} customers in view at frame {frame}");
            if (_busy.rejoined > rejoined) skinsAtTheBack.Add(_busy.line.Single(c => c.pointIndex == waiting).characterBody!.CurrentSkin);
        }

        Assert.InRange(_busy.served - servedBefore, rounds - 1, rounds + 1);
        Assert.True(skinsAtTheBack.Count >= rounds - 1, $"{skinsAtTheBack.Count} customers rejoined");
        for (var i = 1; i < skinsAtTheBack.Count; i++) Assert.NotSame(skinsAtTheBack[i - 1], skinsAtTheBack[i]);
        // Walking into the exit, the counter and the waiting place between: every place of the line is walked to.
        Assert.Equal(Enumerable.Range(0, waiting).ToHashSet(), walkedAtEveryPlace.Where(p => p < waiting).ToHashSet());
        // Between rounds every customer stands at a place of its own, facing the way its place faces.
        _game.Run(CycleSeconds);
        var standing = _busy.line.Select(c => c.pointIndex).ToList();
        Assert.Equal(waiting, standing.Distinct().Count());
        Assert.Equal(0, _scene.customers.allCustomer.Count(c => !_busy.line.Contains(c)));
    }

    [Fact]
    public void Once_every_customer_has_been_served_a_round_of_the_loop_allocates_nothing()
    {
        // The first round shows each customer's crates and rigs for the first time; from then on it is the steady state.
        _game.Run(_busy.line.Count * CycleSeconds);
        var frames = (int)(CycleSeconds * 60f * 2);
        _game.Host.MakeCurrent();
        var served = _busy.served;
        var allocated = AllocationProbe.Measure(() =>
        {
            served = _busy.served;
            _game.Step(frames);
        });

        Assert.True(_busy.served - served >= 2, $"{_busy.served - served} served in {frames} frames");
        Assert.True(allocated == 0, $"{allocated} bytes allocated over {frames} frames");
    }
}
