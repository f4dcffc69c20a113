/*
 * Checks the fade of the loading cover: its length, its blocking of taps and its callback. The
 * tests build a panel, start fades through the static LoadingMenu.SetActive and let game time pass
 * before reading the alpha and the calls.
 */
namespace FarmStall.Game.Tests.Loading;

public sealed class LoadingMenuTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void The_cover_fades_over_0_3_s_and_then_calls_back_once(bool active, float alpha)
    {
        // Starts from the opposite state, so the fade has the whole way to go.
        var menu = LoadingPanel.Build(covered: !active);
        var calls = 0;
        LoadingMenu.SetActive(active, () => calls++);
        // The cover takes every tap while it moves either way, and keeps taking them only once it is up.
        Assert.True(menu.canvasGroup!.blocksRaycasts);

        // Half of the 0.3 s leaves the alpha in between; 0.35 s is past the end, and the extra
        // second would reveal a repeated callback.
        _game.Run(0.15f);
        Assert.Equal(0, calls);
        Assert.InRange(menu.canvasGroup.alpha, 0.05f, 0.95f);
        _game.Run(0.2f);
        Assert.Equal(1, calls);
        Assert.Equal(alpha, menu.canvasGroup.alpha);
        Assert.Equal(active, menu.canvasGroup.blocksRaycasts);
        _game.Run(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_second_fade_replaces_the_first_whose_callback_never_comes()
    {
        var menu = LoadingPanel.Build(covered: false);
        var calls = new List<string>();
        LoadingMenu.SetActive(true, () => calls.Add("in"));
        _game.Run(0.1f);
        // At 0.1 s the first fade is still running, so its callback is pending when it is
        // replaced.
        LoadingMenu.SetActive(false, () => calls.Add("out"));
        _game.Run(1f);

        Assert.Equal(["out"], calls);
        Assert.Equal(0f, menu.canvasGroup!.alpha);
    }

    [Fact]
    public void Without_a_cover_nothing_happens_and_the_callback_is_not_called()
    {
        var called = false;
        LoadingMenu.SetActive(true, () => called = true);
        _game.Run(1f);
        Assert.False(called);
    }
}
