/*
 * Checks that the instances and event listeners reached through static members belong to the game
 * that is current on the thread, not to the process. Two TestGame objects are built for each test,
 * and MakeCurrent or Step on one of them decides whose state the static members then reach. The
 * theories take their rows as delegates, which run only when the test calls them and so act on
 * whichever game is current at that moment. Two facts add the thread that has no game and the
 * allocation cost of raising an event.
 */
using CommonStuff;
using SDK;

namespace FarmStall.Game.Tests.Toolkit;

/// <summary>
/// Two games in one process, made current in turn on this thread, share no single instance and no listener of a
/// static event: each host keeps its own.
/// </summary>
public sealed class TwoGamesTests : IDisposable
{
    private readonly TestGame _first = new();
    private readonly TestGame _second = new();

    /// <summary>
    /// Ends the games in reverse order of creation. After the single-instance theory the second
    /// game's host is already disposed, so TestGame.Dispose has to accept a host that has ended.
    /// </summary>
    public void Dispose()
    {
        _second.Dispose();
        _first.Dispose();
    }

    // One of each base of its own: other classes' components may write to their test's records as they are made.
    private sealed class Jukebox : Singleton<Jukebox>;

    private sealed class Board : Utilities.StaticInstance<Board>;

    private sealed class Keeper : Utilities.Singleton<Keeper>;

    private sealed class Warden : Utilities.PersistentSingleton<Warden>;

    private sealed class Porter : Utilities.FirstInstance<Porter>;

    /// <summary>A component of each single-instance base, and the hand-made ones that use the same slot.</summary>
    public static TheoryData<string, Func<GameObject, Behaviour>, Func<Behaviour?>> Singletons => new()
    {
        { "root Singleton", go => go.AddComponent<Jukebox>(), () => Jukebox.Instance },
        { "StaticInstance", go => go.AddComponent<Board>(), () => Board.Instance },
        { "Singleton", go => go.AddComponent<Keeper>(), () => Keeper.Instance },
        { "PersistentSingleton", go => go.AddComponent<Warden>(), () => Warden.Instance },
        { "FirstInstance", go => go.AddComponent<Porter>(), () => Porter.Instance },
        { nameof(AudioManager), go => go.AddComponent<AudioManager>(), () => AudioManager.Instance },
        { nameof(SceneLoader), go => go.AddComponent<SceneLoader>(), () => SceneLoader.instance },
        { nameof(CommonStuffs), go => go.AddComponent<CommonStuffs>(), () => CommonStuffs.Instance },
    };

    [Theory]
    [MemberData(nameof(Singletons))]
    public void Each_game_has_its_own_instance_and_ending_one_leaves_the_other_s(
        string kind, Func<GameObject, Behaviour> add, Func<Behaviour?> instance)
    {
        _first.Host.MakeCurrent();
        var first = add(new GameObject(kind + " first"));
        _second.Host.MakeCurrent();
        var second = add(new GameObject(kind + " second"));
        // A frame runs before the check, so that a copy rejected as a duplicate would be gone by
        // the time IsAlive is read.
        _second.Step();

        Assert.True(second.IsAlive(), $"{kind}: the second game's copy was taken for a second copy of the first game's");
        Assert.Same(second, instance());
        // There is no MakeCurrent here: stepping a game also makes it the current one, and the
        // next assert relies on that.
        _first.Step();
        Assert.Same(first, instance());

        // The first game is current at this point, so ending the second must change neither the
        // current host nor the first game's component.
        _second.Host.Dispose();
        Assert.Same(_first.Host, GameHost.Current);
        Assert.Same(first, instance());
        Assert.True(first.IsAlive());
    }

    /// <summary>A static event: subscribes a listener that counts (giving back its unsubscription), and raises it.</summary>
    public static TheoryData<string, Func<Action, Action>, Action> Events => new()
    {
        {
            "VantorStudioHelper.OnLogEvent",
            heard =>
            {
                // The delegate is kept in a local because the unsubscription must pass the same
                // one; a second lambda with the same body would not match, and the listener would
                // stay.
                Action<string, Dictionary<string, object>> listener = (_, _) => heard();
                VantorStudioHelper.OnLogEvent += listener;
                return () => VantorStudioHelper.OnLogEvent -= listener;
            },
            () => VantorStudioHelper.LogEvent("ping", "pong")
        },
        {
            "VantorStudioHelper.OnProgressionEvent",
            heard =>
            {
                Action<LevelProgressionType, SDKLevelInfo> listener = (_, _) => heard();
                VantorStudioHelper.OnProgressionEvent += listener;
                return () => VantorStudioHelper.OnProgressionEvent -= listener;
            },
            () => VantorStudioHelper.LevelProgression(LevelProgressionType.LevelStart, 1, 1, 0)
        },
        {
            "CurrencyInfo.OnValueChangedEvent",
            heard =>
            {
                Action<CurrencyData> listener = _ => heard();
                CurrencyInfo.OnValueChangedEvent += listener;
                return () => CurrencyInfo.OnValueChangedEvent -= listener;
            },
            () => new CurrencyInfo().SetAmount(CurrencyType.MONEY, 5)
        },
        {
            "CommonStuffs.OnFlashEvent",
            heard =>
            {
                // The callback already has the event's type and needs no wrapper. Flash is an
                // instance method, so the raiser takes the current game's component or adds one if
                // there is none.
                CommonStuffs.OnFlashEvent += heard;
                return () => CommonStuffs.OnFlashEvent -= heard;
            },
            () => (CommonStuffs.Instance ?? new GameObject("effects").AddComponent<CommonStuffs>()).Flash(Color.white, 0f, 0.1f, 1, null)
        },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_static_event_reaches_the_listeners_of_the_game_that_raises_it_alone(string name, Func<Action, Action> subscribe, Action raise)
    {
        // The counts run (0, 1) after the raise in the second game, (1, 1) after the one in the
        // first, still (1, 1) once the first has left, (1, 2) after the second's next raise, and
        // still (1, 2) once it has left too.
        int inFirst = 0, inSecond = 0;
        _first.Host.MakeCurrent();
        var leaveFirst = subscribe(() => inFirst++);
        _second.Host.MakeCurrent();
        var leaveSecond = subscribe(() => inSecond++);

        raise();
        Assert.True((inFirst, inSecond) == (0, 1), $"{name}: raised in the second game, heard {inFirst} and {inSecond} times");
        _first.Host.MakeCurrent();
        raise();
        Assert.True((inFirst, inSecond) == (1, 1), $"{name}: raised in the first game, heard {inFirst} and {inSecond} times");

        // Each listener leaves while its own game is current, because -= works on the current
        // game's listeners just as += does.
        leaveFirst();
        raise();
        _second.Host.MakeCurrent();
        raise();
        leaveSecond();
        raise();
        Assert.True((inFirst, inSecond) == (1, 2), $"{name}: after leaving, heard {inFirst} and {inSecond} times");
    }

    [Fact]
    public void On_a_thread_without_a_game_there_is_no_instance_and_an_event_reaches_no_one()
    {
        var heard = 0;
        void Listen(CurrencyData _) => heard++;
        // The component and the listener go to the game of this thread, so the null and the zero
        // below show that they are not found from elsewhere.
        new GameObject("hub").AddComponent<Board>();
        CurrencyInfo.OnValueChangedEvent += Listen;

        Assert.Null(TestGame.ErrorWithoutGame(() =>
        {
            Assert.Null(Board.Instance);
            Assert.Null(AudioManager.Instance);
            new CurrencyInfo().SetAmount(CurrencyType.MONEY, 5);
        }));
        Assert.Equal(0, heard);
        CurrencyInfo.OnValueChangedEvent -= Listen;
    }

    [Fact]
    public void Raising_a_static_event_with_a_listener_allocates_nothing()
    {
        var heard = 0;
        void Listen(CurrencyData _) => heard++;
        Action<CurrencyData> listener = Listen;
        var info = new CurrencyInfo();
        // The first change is made before measuring, so that anything set up on first use is not
        // counted.
        info.SetAmount(CurrencyType.MONEY, 1);
        CurrencyInfo.OnValueChangedEvent += listener;

        var allocated = AllocationProbe.Measure(() =>
        {
            // The amount goes from 1 to 0, then 1, 2 and so on to 99, so each of the 100 calls is
            // a real change.
            for (var i = 0; i < 100; i++) info.SetAmount(CurrencyType.MONEY, i);
        });

        CurrencyInfo.OnValueChangedEvent -= listener;
        Assert.Equal(0, allocated);
        // Proves that the listener was really called while measuring; the lower bound also holds
        // if the probe runs the loop more than once.
        Assert.True(heard >= 100);
    }
}
