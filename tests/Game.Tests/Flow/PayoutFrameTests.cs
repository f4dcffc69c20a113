namespace FarmStall.Game.Tests.Flow;

/// <summary>The payout scene's frames while nothing changes allocate nothing.</summary>
public class PayoutFrameTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private static long Allocated(Action work)
    {
        var least = long.MaxValue;
        // A collection started by another thread can skew the count a little; a real allocation shows every time.
        for (var i = 0; i < 3 && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Fact]
    public void Frames_waiting_for_collect_or_for_the_pop_up_to_close_allocate_nothing()
    {
        var scene = PayoutScene.Build(GameContent.Load(GameContent.DefaultPath()), [CropType.TOMATO, CropType.CORN, CropType.CARROT]);
        _game.Run(2f);
        Assert.Equal(0, Allocated(() => _game.Step(60)));

        scene.payout.collectButton!.onClick.Invoke();
        _game.Run(9f);
        Assert.Equal(1f, scene.levelUp.canvasGroup!.alpha, 3);
        Assert.Equal(0, Allocated(() => _game.Step(60)));
    }
}
