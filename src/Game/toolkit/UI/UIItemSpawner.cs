using System.Collections;

/// <summary>
/// A burst of reward icons that fly to a target: the icons pop out around a point, then each curves to the target
/// with a sideways bend, pops, shrinks and is gone. Every draw comes from the game's generator, so a seed repeats
/// the flights. One count of arrivals serves every burst: a new burst resets it, so a burst started while another
/// is flying leaves only the one whose icons bring the count to its own amount to report.
/// <para>Icons and points meet in <see cref="holder"/>'s space: interface elements at their pivots on the canvas,
/// world objects at their positions.</para>
/// </summary>
public class UIItemSpawner : Behaviour
{
    private const int FlightPathResolution = 10;
    private const float BurstDelayMax = 0.4f;
    private const float BurstOvershoot = 3f;
    private const float GrowDuration = 0.3f;
    private const float PunchSize = 0.3f;
    private const float LiftOffPunchDuration = 0.3f;
    private const float LandingPunchDuration = 0.1f;
    private const float ShrinkDuration = 0.2f;

    /// <summary>The icon copied for every flyer.</summary>
    public GameObject? itemTemplate;

    /// <summary>Parent of the spawned icons.</summary>
    public Transform? holder;

    /// <summary>Sideways bend of every flight curve.</summary>
    public float xAdd = 150f;

    /// <summary>Greatest vertical bend of a flight curve, either way.</summary>
    public float yAdd;

    /// <summary>Icons that have arrived in the latest burst.</summary>
    public int _count;

    [NonSerialized] private readonly List<Transform> _items = new();

    /// <summary>Icons in the air or shrinking away now.</summary>
    public int FlyingCount => _items.Count;

    /// <summary>
    /// After <paramref name="delay"/> seconds, spawns <paramref name="amount"/> icons at <paramref name="spawnPoint"/>
    /// (the spawner itself when empty) that burst within <paramref name="radius"/> and fly to
    /// <paramref name="target"/> in 1 to 1.2 × <paramref name="moveTimeMultiplier"/> seconds; <paramref name="OnComplete"/>
    /// is raised when the last of them arrives. Without a template or a target nothing happens.
    /// </summary>
    public void SpawnItems(int amount, float radius, float delay, Transform? spawnPoint, Transform? target, float moveTimeMultiplier, Action? OnComplete)
    {
        if (itemTemplate is null || target is null) return;
        StartCoroutine(Spawn(amount, radius, delay, spawnPoint, target, moveTimeMultiplier, OnComplete));
    }

    private IEnumerator Spawn(int amount, float radius, float delay, Transform? spawnPoint, Transform target, float moveTimeMultiplier, Action? onComplete)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        _count = 0;
        var origin = spawnPoint.IsAlive() ? spawnPoint! : transform;
        for (var i = 0; i < amount; i++) Launch(origin, radius, target, moveTimeMultiplier, amount, onComplete);
    }

    private void Launch(Transform origin, float radius, Transform target, float moveTimeMultiplier, int amount, Action? onComplete)
    {
        var icon = Instantiate(itemTemplate!, holder).transform;
        icon.localRotation = Quaternion.Identity;
        icon.localScale = Vector3.Zero;
        var start = PlaceOver(origin, icon);
        icon.localPosition = start;
        _items.Add(icon);

        var flightTime = moveTimeMultiplier * GameRandom.Range(1f, 1.2f);
        var bendY = GameRandom.Range(-yAdd, yAdd);
        var burstDelay = GameRandom.Range(0f, BurstDelayMax);
        var spread = radius * GameRandom.InsideUnitCircle();
        var burstTime = GameRandom.Range(0.2f, 0.3f);
        var growOvershoot = (float)GameRandom.Shared.Next(2, 4);
        var flightOvershoot = GameRandom.Range(0f, 3f);

        icon.DOLocalMove(start + new Vector3(spread, 0f), burstTime).SetEase(Ease.OutBack, BurstOvershoot).SetDelay(burstDelay)
            .OnStart(() => icon.DOScale(1f, GrowDuration).SetEase(Ease.OutBack, growOvershoot))
            .OnComplete(() =>
            {
                var from = icon.localPosition;
                var end = PlaceOver(target, icon);
                var mid = (from + end) / 2f + new Vector3(xAdd, bendY, 0f);
                mid.Z = end.Z;
                icon.DOLocalPath([mid, end], flightTime, PathType.CatmullRom, PathMode.Full3D, FlightPathResolution)
                    .SetEase(Ease.InBack, flightOvershoot)
                    .OnStart(() => icon.DOPunchScale(new Vector3(PunchSize), LiftOffPunchDuration, 1, 1f))
                    .OnComplete(() =>
                    {
                        icon.DOPunchScale(new Vector3(PunchSize), LandingPunchDuration, 1, 1f)
                            .OnComplete(() => icon.DOScale(0f, ShrinkDuration).OnComplete(() => Remove(icon)));
                        _count++;
                        if (_count == amount) onComplete?.Invoke();
                    });
            });
    }

    private void Remove(Transform icon)
    {
        _items.Remove(icon);
        Destroy(icon.gameObject);
    }

    /// <summary>
    /// The local position under <see cref="holder"/> that puts <paramref name="icon"/> over <paramref name="point"/>:
    /// for an interface icon and element, the element's pivot on the canvas less the icon's own anchor offset
    /// (an element is placed by its anchors as well as its local position); otherwise the point's position.
    /// </summary>
    private Vector3 PlaceOver(Transform point, Transform icon)
    {
        var place = holder is null ? point.position : holder.InverseTransformPoint(point.position);
        if (holder?.GetComponent<RectTransform>() is { } holderRect
            && icon.GetComponent<RectTransform>() is { } iconRect
            && point.GetComponent<RectTransform>() is { } pointRect
            && holderRect.InverseTransformPoint(pointRect.TransformPoint(Vector2.Zero), out var pivot)
            && holderRect.InverseTransformPoint(iconRect.TransformPoint(Vector2.Zero), out var iconPivot))
        {
            var at = icon.localPosition;
            place.X = pivot.X - (iconPivot.X - at.X);
            place.Y = pivot.Y - (iconPivot.Y - at.Y);
        }
        return place;
    }

    /// <summary>Icons still flying are stopped where they are and removed with the spawner.</summary>
    protected override void OnDestroy()
    {
        foreach (var icon in _items)
        {
            Tweens.Kill(icon);
            Destroy(icon.gameObject);
        }
        _items.Clear();
    }
}
