namespace FarmStall.Scenes;

/// <summary>
/// Holds the payout at its busiest, for the benchmarks: the panel stays in (nobody taps collect) while the order's
/// coins fly without end from the counter to the money, each along the spawner's flight (a burst out round the
/// counter, a curve up to the money icon, a shrink there) and straight round again. The coins are copied from the
/// spawner's coin once, when the scene starts, and then only moved and scaled: no object is made, no tween started.
/// </summary>
public sealed class BusyPayout : Behaviour
{
    /// <summary>How long one coin's flight takes, burst to shrink; the coins are spread evenly over it.</summary>
    public const float FlightSeconds = 1.6f;

    /// <summary>Parts of a flight: the burst out round the counter ends at this fraction, the shrink at the money starts at the next.</summary>
    private const float BurstEnds = 0.15f;

    private const float ShrinkStarts = 0.88f;

    /// <summary>How far round the counter the coins burst, in canvas units.</summary>
    public const float BurstRadius = 100f;

    public UISpawnerManager? spawner;
    public RectTransform? target;

    /// <summary>Where the coins burst from, as a fraction of the screen, y down.</summary>
    public Vector2 counterPoint = new(0.5f, 0.62f);

    [NonSerialized] private Transform[] _coins = [];
    [NonSerialized] private Vector2[] _bursts = [];

    /// <summary>The coins in flight.</summary>
    public IReadOnlyList<Transform> coins => _coins;

    protected override void Start()
    {
        if (spawner?.holder is not { } holder || target is null) return;
        GameObject? template = null;
        foreach (var data in spawner.spawnData)
        {
            if (data?.spawnType == SpawnType.MONEY) template = data.spawnTemplate;
        }
        if (template is null) return;
        _coins = new Transform[PayoutSession.CoinCount];
        _bursts = new Vector2[_coins.Length];
        for (var i = 0; i < _coins.Length; i++)
        {
            _coins[i] = Instantiate(template, holder.transform).transform;
            // Spread round the counter a golden angle apart, at radii between half and all of the burst.
            var angle = i * 2.39996f;
            var reach = BurstRadius * (0.5f + 0.5f * ((i * 7) % _coins.Length) / _coins.Length);
            _bursts[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
        }
        Update();
    }

    protected override void Update()
    {
        if (_coins.Length == 0 || spawner is null || target is null) return;
        var start = spawner.ScreenToHolder(new Vector2(counterPoint.X * Screen.width, counterPoint.Y * Screen.height));
        var end = spawner.TargetInHolder(target, start.Z);
        for (var i = 0; i < _coins.Length; i++)
        {
            var coin = _coins[i];
            if (!coin.IsAlive()) continue;
            var phase = (Time.time / FlightSeconds + (float)i / _coins.Length) % 1f;
            var burst = start + new Vector3(_bursts[i], 0f);
            Vector3 at;
            float scale;
            if (phase < BurstEnds)
            {
                var t = phase / BurstEnds;
                at = Vector3.Lerp(start, burst, 1f - (1f - t) * (1f - t));
                scale = t;
            }
            else
            {
                var t = MathF.Min((phase - BurstEnds) / (ShrinkStarts - BurstEnds), 1f);
                var eased = t * t;
                var mid = (burst + end) * 0.5f + new Vector3(spawner.xAdd, 0f, 0f);
                at = Vector3.Lerp(Vector3.Lerp(burst, mid, eased), Vector3.Lerp(mid, end, eased), eased);
                scale = phase < ShrinkStarts ? 1f : 1f - (phase - ShrinkStarts) / (1f - ShrinkStarts);
            }
            coin.localPosition = at;
            coin.localScale = new Vector3(scale);
        }
    }
}
