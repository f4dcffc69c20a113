/*
 * Sends bursts of icons from a start point to a target and checks where they are, when the
 * callback reports and what is left behind. The constructor lays out spawn point, target and
 * spawner under different anchors, so positions agree only if the spawner converts between them;
 * At turns an icon's pivot into canvas units for the comparison. Tests call SpawnItems, step the
 * seeded game and watch FlyingCount, the holder's children and _count. Bursts on one spawner share
 * _count, so overlapping ones affect each other's reports.
 */
namespace FarmStall.Game.Tests.Toolkit;

public class UIItemSpawnerTests : IDisposable
{
    private static readonly Vector2 SpawnAt = new(300f, 600f);
    private static readonly Vector2 SpawnerAt = new(700f, 400f);
    private static readonly Vector2 TargetAt = new(980f, 1820f);

    private readonly TestGame _game;
    private readonly UIItemSpawner _spawner;
    private readonly RectTransform _holder;
    private readonly Transform _from;
    private readonly Transform _to;

    /// <summary>
    /// xUnit creates the class through this public constructor, so tests run with seed 1 unless,
    /// like A_seed_repeats_every_flight, they call the private one themselves.
    /// </summary>
    public UIItemSpawnerTests() : this(seed: 1)
    {
    }

    /// <summary>
    /// Icons anchored off their holder's middle (the holder spans the canvas); the spawn point is anchored at the lower
    /// left, the target at the upper right and the spawner itself in the middle, so every place goes through the
    /// elements' anchors: the spawn point's pivot is at <see cref="SpawnAt"/>, the target's at <see cref="TargetAt"/>
    /// and the spawner's at <see cref="SpawnerAt"/> in canvas units.
    /// </summary>
    private UIItemSpawnerTests(int seed)
    {
        _game = new TestGame(seed: seed);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>().rectTransform;
        _holder = Ui.Stretched("Rewards", canvas);
        _from = Ui.Element("Counter", canvas, Vector2.Zero, SpawnAt, new Vector2(50f, 50f)).transform;
        // Offsets count from the anchor: (980, 1820) less the corner (1080, 1920) is (-100, -100),
        // and for the spawner (700, 400) less the middle (540, 960) is (160, -560).
        _to = Ui.Element("Money", canvas, Vector2.One, TargetAt - new Vector2(1080f, 1920f), new Vector2(120f, 60f)).transform;
        var spawner = Ui.Element("Spawner", canvas, new Vector2(0.5f, 0.5f), SpawnerAt - new Vector2(540f, 960f), new Vector2(10f, 10f));
        _spawner = spawner.gameObject.AddComponent<UIItemSpawner>();
        _spawner.holder = _holder.transform;
        _spawner.itemTemplate = IconTemplate();
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private static GameObject IconTemplate()
    {
        var go = GameObject.CreateTemplate("Coin");
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0.25f, 0.75f);
        rt.anchoredPosition = new Vector2(30f, -40f);
        rt.sizeDelta = new Vector2(80f, 80f);
        go.AddComponent<Image>().raycastTarget = false;
        return go;
    }

    private List<Transform> Icons() => Enumerable.Range(0, _holder.transform.childCount).Select(_holder.transform.GetChild).ToList();

    /// <summary>Where the icon's pivot is on the canvas.</summary>
    private static Vector2 At(Transform icon) => icon.gameObject.GetComponent<RectTransform>()!.TransformPoint(Vector2.Zero);

    /// <summary>
    /// IsAlive comes first so that no position is read from a destroyed icon. Such an icon counts
    /// as arrived, because icons are removed after landing.
    /// </summary>
    private static bool Arrived(Transform icon) => !icon.IsAlive() || Vector2.Distance(At(icon), TargetAt) < 0.01f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Five_icons_spawn_after_the_delay_fly_to_the_target_report_once_when_the_fifth_arrives_and_are_gone(bool fromSpawnPoint)
    {
        // The callback captures this variable, not the empty list, so it counts the icons assigned
        // further down.
        List<Transform> icons = [];
        var arrivedAtReport = new List<int>();
        _spawner.SpawnItems(5, 100f, 0.5f, fromSpawnPoint ? _from : null, _to, 1f, () => arrivedAtReport.Add(icons.Count(Arrived)));

        // This stops just short of the 0.5 s delay; the loop then steps up to the very frame in
        // which the icons appear.
        _game.Run(0.45f);
        Assert.Empty(Icons());
        for (var i = 0; i < 10 && Icons().Count == 0; i++) _game.Step();
        icons = Icons();
        Assert.Equal(5, icons.Count);
        Assert.Equal(5, _spawner.FlyingCount);
        // The frame they appear: at the origin and unscaled, or only just begun to burst and grow.
        Assert.All(icons, icon =>
        {
            Assert.InRange(icon.localScale.X, 0f, 0.3f);
            Assert.Equal(Quaternion.Identity, icon.localRotation);
            Assert.InRange(Vector2.Distance(At(icon), fromSpawnPoint ? SpawnAt : SpawnerAt), 0f, 20f);
        });

        for (var i = 0; i < 300 && _spawner.FlyingCount > 0; i++)
        {
            _game.Step();
            // Before the report at most 4 icons may have landed, so a fifth landing without a
            // report in the same frame fails here.
            if (arrivedAtReport.Count == 0) Assert.InRange(icons.Count(Arrived), 0, 4);
        }
        Assert.Equal([5], arrivedAtReport);
        Assert.Equal(5, _spawner._count);
        _game.Step();
        Assert.Empty(Icons());
        Assert.All(icons, icon => Assert.False(icon.IsAlive()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void No_icons_asked_for_spawns_nothing_and_never_reports(int amount)
    {
        var reports = 0;
        _spawner.SpawnItems(amount, 100f, 0f, _from, _to, 1f, () => reports++);
        _game.Run(3f);
        Assert.Empty(Icons());
        Assert.Equal(0, reports);
    }

    [Fact]
    public void Without_a_template_or_a_target_nothing_happens()
    {
        var reports = 0;
        // One piece is missing at a time: first the target with the template present, then the
        // template with the target given.
        _spawner.SpawnItems(3, 100f, 0f, _from, null, 1f, () => reports++);
        _spawner.itemTemplate = null;
        _spawner.SpawnItems(3, 100f, 0f, _from, _to, 1f, () => reports++);
        _game.Run(3f);
        Assert.Empty(Icons());
        Assert.Equal(0, reports);
    }

    [Fact]
    public void A_burst_started_while_another_flies_resets_the_shared_count_and_only_the_one_that_brings_it_to_its_own_amount_reports()
    {
        int first = 0, second = 0, countAtSecond = -1;
        _spawner.SpawnItems(3, 100f, 0f, _from, _to, 1f, () => first++);
        // Stops on the frame of the first landing, so the second burst starts while two icons of
        // the first are still on their way.
        for (var i = 0; i < 300 && _spawner._count == 0; i++) _game.Step();
        Assert.Equal(1, _spawner._count);

        _spawner.SpawnItems(3, 100f, 0f, _from, _to, 1f, () =>
        {
            second++;
            countAtSecond = _spawner._count;
        });
        Assert.Equal(0, _spawner._count);
        // The icon that has just landed is still included, so 3 and 3 make 6.
        Assert.Equal(6, _spawner.FlyingCount);

        _game.Run(4f);
        // The first burst's last two bring the count to 2 only; the second's first arrival brings it to its 3.
        Assert.Equal((0, 1, 3), (first, second, countAtSecond));
        // Two late arrivals of the first burst and three of the second, counted since the reset.
        // The second's callback matched at 3 and not again at 4 or 5.
        Assert.Equal(5, _spawner._count);
        Assert.Equal(0, _spawner.FlyingCount);
    }

    [Fact]
    public void With_no_spread_and_no_vertical_bend_the_flight_curves_through_the_midpoint_shifted_sideways()
    {
        _spawner.yAdd = 0f;
        _spawner.SpawnItems(1, 0f, 0f, _from, _to, 20f, null);
        var icon = Assert.Single(Icons());
        // The midpoint of (300, 600) and (980, 1820) is (640, 1210), moved by xAdd along x alone.
        var mid = (SpawnAt + TargetAt) / 2f + new Vector2(_spawner.xAdd, 0f);
        var closest = float.MaxValue;
        for (var i = 0; i < 1800 && icon.IsAlive(); i++)
        {
            _game.Step();
            // No frame need fall right on that point, so the nearest approach is kept and 5 units
            // are allowed.
            if (icon.IsAlive()) closest = MathF.Min(closest, Vector2.Distance(At(icon), mid));
        }
        Assert.InRange(closest, 0f, 5f);
    }

    [Fact]
    public void A_seed_repeats_every_flight()
    {
        static List<Vector2> Fly(int seed)
        {
            using var run = new UIItemSpawnerTests(seed);
            run._spawner.yAdd = 200f;
            run._spawner.SpawnItems(5, 100f, 0f, run._from, run._to, 1f, null);
            var icons = run.Icons();
            var path = new List<Vector2>();
            for (var i = 0; i < 40; i++)
            {
                run._game.Step(2);
                // One sample of five positions is added every 2 frames, so skipping 20 samples of
                // 5 below lands on the one taken after 42 frames.
                path.AddRange(icons.Select(At));
            }
            return path;
        }
        var first = Fly(7);
        Assert.Equal(first, Fly(7));
        Assert.NotEqual(first, Fly(8));
        // Mid-flight, 0.7 s in: five different places.
        Assert.Equal(5, first.Skip(20 * 5).Take(5).Distinct().Count());
    }

    [Fact]
    public void Destroying_the_spawner_removes_the_icons_still_flying_and_nothing_reports()
    {
        var reports = 0;
        _spawner.SpawnItems(4, 100f, 0f, _from, _to, 1f, () => reports++);
        _game.Run(0.5f);
        var icons = Icons();
        Assert.Equal(4, icons.Count);

        // Only the component is destroyed, and the icons hang under the holder, so they would stay
        // unless the spawner removed them and their tweens.
        GameObject.Destroy(_spawner);
        _game.Run(3f);
        Assert.Empty(Icons());
        Assert.All(icons, icon => Assert.False(Tweens.IsTweening(icon)));
        Assert.Equal(0, reports);
    }
}
