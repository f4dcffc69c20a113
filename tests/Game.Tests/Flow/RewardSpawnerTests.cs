/*
 * Exercises the spawner that sends reward icons from a point on the screen to a target element.
 * The constructor builds a game, a canvas, the spawner and one target, and then steps once before
 * a test spawns anything. Tests follow the icons as children of the spawner's holder, through its
 * flying count and through the callback for the last arrival. Start points are given in screen
 * pixels but icon positions are read in canvas units, which are twice as fine.
 */
namespace FarmStall.Game.Tests.Flow;

public class RewardSpawnerTests : IDisposable
{
    private readonly TestGame _game;
    private readonly UISpawnerManager _spawner;
    private readonly RectTransform _target;

    public RewardSpawnerTests() : this(seed: 1)
    {
    }

    /// <summary>
    /// Private, so xUnit uses the parameterless constructor; the seed test calls this one to run a
    /// whole fixture of its own.
    /// </summary>
    private RewardSpawnerTests(int seed)
    {
        _game = new TestGame(seed: seed);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _spawner = FlowUi.BuildSpawner(canvas);
        // The target, near the top left, in canvas units: its middle is at (200, 1800).
        _target = Ui.Element("Target", canvas.rectTransform, Vector2.Zero, new Vector2(200f, 1800f), new Vector2(100f, 100f));
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private static List<Transform> Children(Transform parent) => Enumerable.Range(0, parent.childCount).Select(parent.GetChild).ToList();

    /// <summary>
    /// The centre of a 540 × 960 screen in pixels, which is (540, 960) in canvas units.
    /// </summary>
    private static Vector2 Middle => new(270f, 480f);

    [Fact]
    public void Coins_burst_fly_to_the_target_and_report_once_when_the_last_has_gone()
    {
        var done = 0;
        var at = -1f;
        _spawner.SpawnObject(SpawnType.MONEY, 20, 100f, Middle, _target, 1f, () => { done++; at = Time.time; });
        var start = Time.time;
        Assert.Equal(20, _spawner.FlyingCount);
        // A snapshot of the icons, still usable after they have left the holder.
        var icons = Children(_spawner.holder!.transform);
        Assert.All(icons, icon => Assert.Equal(Vector3.Zero, icon.localScale));

        _game.Run(0.75f);
        // Burst: every coin within the radius of the counter (540 × 960 pixels is the canvas at half scale).
        Assert.All(icons, icon => Assert.InRange(Vector2.Distance(new Vector2(icon.localPosition.X, icon.localPosition.Y), new Vector2(540f, 960f)), 0f, 100f * 1.2f + 1f));

        _game.Run(3f);
        Assert.Equal(1, done);
        // The callback noted its own time, so this bounds the real moment of the report and not
        // the end of the 3.75 s run.
        Assert.InRange(at - start, 1.2f, 2.3f);
        Assert.Equal(0, _spawner.FlyingCount);
        Assert.Empty(Children(_spawner.holder.transform));
    }

    [Fact]
    public void An_icon_arrives_at_the_middle_of_its_target()
    {
        _spawner.SpawnObject(SpawnType.STAR, 1, 50f, Middle, _target, 1f, null);
        var icon = Children(_spawner.holder!.transform).Single();
        var closest = float.MaxValue;
        // An icon may vanish on arrival, so its final position cannot be read afterwards. The loop
        // keeps the smallest distance seen, and ends when the icon is gone or after 180 steps.
        for (var i = 0; i < 180 && icon.gameObject.activeInHierarchy && _spawner.FlyingCount > 0; i++)
        {
            _game.Step();
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(icon.localPosition.X, icon.localPosition.Y), new Vector2(200f, 1800f)));
        }
        Assert.InRange(closest, 0f, 0.5f);
    }

    [Theory]
    [InlineData(SpawnType.MONEY, 0)]
    [InlineData(SpawnType.MONEY, -3)]
    [InlineData(SpawnType.JEMS, 5)]
    public void Nothing_to_spawn_spawns_nothing_and_never_reports(SpawnType type, int amount)
    {
        var done = 0;
        _spawner.SpawnObject(type, amount, 100f, Middle, _target, 1f, () => done++);
        _game.Run(3f);
        // The callback stays silent when nothing flies, so a caller that continues in it must
        // handle a zero amount itself. The JEMS row shows that a positive amount can spawn nothing
        // too.
        Assert.Equal(0, done);
        Assert.Empty(Children(_spawner.holder!.transform));
    }

    [Fact]
    public void A_seed_repeats_every_flight()
    {
        List<Vector3> Fly()
        {
            using var run = new RewardSpawnerTests(seed: 9);
            run._spawner.SpawnObject(SpawnType.MONEY, 5, 100f, Middle, run._target, 1f, null);
            // Before the earliest report allowed above, 1.2 s, so the coins are still in the
            // holder to be measured.
            run._game.Run(0.9f);
            return Children(run._spawner.holder!.transform).Select(c => c.localPosition).ToList();
        }
        var first = Fly();
        Assert.Equal(first, Fly());
        // Without this, coins all sitting on one spot would pass the comparison with no randomness
        // involved.
        Assert.Equal(5, first.Distinct().Count());
    }
}
