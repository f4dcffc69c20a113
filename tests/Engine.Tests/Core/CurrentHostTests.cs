/*
 * Guards the rule that time, tweens, preferences, save files, the log and the main camera follow
 * one current host. One theory disposes the only game and expects the same error from the entry
 * points in a table. The other test keeps two games with different data and uses AssertCurrent
 * after each switch to see that nothing still points at the other one.
 */
namespace FarmStall.Engine.Tests.Core;

/// <summary>Every static entry point reads the one current host, so they switch together and never reach a disposed one.</summary>
public class CurrentHostTests
{
    public class Wallet
    {
        public int coins;
    }

    /// <summary>
    /// Keyed by name so that the theory passes plain strings and looks the action up. The calls are
    /// wrapped in lambdas because they must run after the host is disposed.
    /// </summary>
    private static readonly Dictionary<string, Action> EntryPoints = new()
    {
        ["Time"] = () => _ = Time.time,
        ["tween shortcut"] = () => GameObject.CreateTemplate("box").transform.DOMoveX(1f, 1f),
        ["Tweens"] = () => Tweens.Sequence(),
        ["PlayerPrefs"] = () => PlayerPrefs.GetInt("order_no"),
        ["SaveFiles"] = () => SaveFiles.Exists("CurrencyData_8112"),
        ["new GameObject"] = () => _ = new GameObject("late"),
    };

    public static TheoryData<string> EntryPointNames => new(EntryPoints.Keys);

    [Theory]
    [MemberData(nameof(EntryPointNames))]
    public void Once_the_current_host_is_disposed_the_entry_points_say_no_game_is_running(string entryPoint)
    {
        var game = new TestGame();
        // Kept from before the disposal, since the current log is checked only for being a
        // different one.
        var log = game.Host.Log;
        game.Step();
        game.Dispose();

        Assert.Null(GameHost.Current);
        Assert.Null(Preferences.Current);
        Assert.Null(SaveStore.Current);
        Assert.NotSame(log, EngineLog.Current);
        Assert.Null(Camera.main);
        var e = Assert.Throws<InvalidOperationException>(EntryPoints[entryPoint]);
        Assert.Contains("create a GameHost first", e.Message);
    }

    [Fact]
    public void Making_another_host_current_switches_every_entry_point_at_once()
    {
        using var first = new TestGame();
        PlayerPrefs.SetInt("order_no", 1);
        SaveFiles.Save("CurrencyData_8112", new Wallet { coins = 5 });
        var firstCamera = new GameObject("First Camera").AddComponent<Camera>();
        // The two games differ in frame count, order number and saved wallet, so a mix-up in any
        // of these shows.
        first.Step(3);
        using var second = new TestGame();
        PlayerPrefs.SetInt("order_no", 2);
        var secondCamera = new GameObject("Second Camera").AddComponent<Camera>();
        second.Step();

        AssertCurrent(second, secondCamera, frames: 1, orderNo: 2, hasWallet: false);
        first.Host.MakeCurrent();
        AssertCurrent(first, firstCamera, frames: 3, orderNo: 1, hasWallet: true);
        // Stepping a host also makes it current, with no call to MakeCurrent; the first was
        // current until here.
        second.Step();
        AssertCurrent(second, secondCamera, frames: 2, orderNo: 2, hasWallet: false);

        first.Host.MakeCurrent();
        // Disposing a host that is not current must leave the current one alone.
        second.Dispose();
        AssertCurrent(first, firstCamera, frames: 3, orderNo: 1, hasWallet: true);
        Assert.Throws<ObjectDisposedException>(() => second.Host.MakeCurrent());
        // The refused switch must not have changed the current host.
        Assert.Same(first.Host, GameHost.Current);
    }

    private static void AssertCurrent(TestGame game, Camera camera, long frames, int orderNo, bool hasWallet)
    {
        var host = game.Host;
        Assert.Same(host, GameHost.Current);
        Assert.Same(host.Tweens, TweenManager.Current);
        Assert.Same(host.Log, EngineLog.Current);
        Assert.Same(host.Preferences, Preferences.Current);
        Assert.Same(host.SaveStore, SaveStore.Current);
        Assert.Same(camera, Camera.main);

        Assert.Equal(frames, Time.frameCount);
        Assert.Equal(orderNo, PlayerPrefs.GetInt("order_no"));
        Assert.Equal(hasWallet, SaveFiles.Exists("CurrencyData_8112"));

        var tweens = host.Tweens.activeTweens;
        // Counted as a difference, because earlier checks on the same host have left their own
        // tweens running.
        GameObject.CreateTemplate("box").transform.DOMoveX(1f, 1f);
        Assert.Equal(tweens + 1, host.Tweens.activeTweens);

        // The unique text keeps a line logged by an earlier check from passing this one.
        var message = "to the current log " + Guid.NewGuid();
        Log.Info(message);
        Assert.True(host.Log.HasLogged(LogLevel.Info, message));
    }
}
