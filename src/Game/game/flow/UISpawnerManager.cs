/// <summary>
/// Flies reward icons (coins to the money counter, stars to the experience bar) from a point on the screen to a
/// canvas element: each icon bursts out around the point, then curves to the target with a swing back, pops and
/// shrinks away. Every draw comes from the game's generator, so a seed repeats the flight. The icons live under
/// <see cref="holder"/>, a canvas element that spans the canvas.
/// </summary>
public class UISpawnerManager : Utilities.Singleton<UISpawnerManager>
{
    /// <summary>Which icon template is copied for which kind of reward.</summary>
    [Serializable]
    public class SpawnData
    {
        public SpawnType spawnType;
        public GameObject? spawnTemplate;
    }

    /// <summary>Parent of all flying icons.</summary>
    public RectTransform? holder;

    public List<SpawnData> spawnData = new();

    /// <summary>Sideways bend of the flight curve, in canvas units.</summary>
    public float xAdd = 150f;

    /// <summary>Greatest vertical bend of the flight curve, either way, in canvas units.</summary>
    public float yAdd = 200f;

    private readonly List<Transform> _flying = new();

    /// <summary>Icons in the air now.</summary>
    public int FlyingCount => _flying.Count;

    /// <summary>
    /// Spawns <paramref name="amount"/> icons of the first template of <paramref name="spawnType"/>; with no template
    /// of that kind nothing happens and <paramref name="onComplete"/> is never called.
    /// </summary>
    public void SpawnObject(SpawnType spawnType, int amount, float radius, Vector2 spawnPoint, RectTransform? target, float moveTimeMultiplier, Action? onComplete)
    {
        foreach (var data in spawnData)
        {
            if (data is null || data.spawnType != spawnType) continue;
            if (data.spawnTemplate is { } template) SpawnObject(template, amount, radius, spawnPoint, target, moveTimeMultiplier, onComplete);
            return;
        }
    }

    /// <summary>
    /// Spawns <paramref name="amount"/> copies of <paramref name="spawnTemplate"/> at the screen point
    /// <paramref name="spawnPoint"/> (pixels, y down), bursting within <paramref name="radius"/> canvas units and
    /// flying to <paramref name="target"/> in 1 to 1.2 × <paramref name="moveTimeMultiplier"/> seconds; when the last
    /// has shrunk away <paramref name="onComplete"/> is called once. An amount of 0 or less does nothing at all.
    /// </summary>
    public void SpawnObject(GameObject spawnTemplate, int amount, float radius, Vector2 spawnPoint, RectTransform? target, float moveTimeMultiplier, Action? onComplete)
    {
        if (amount <= 0 || holder is null || target is null) return;
        var start = ScreenToHolder(spawnPoint);
        var left = amount;
        void Landed()
        {
            if (--left == 0) onComplete?.Invoke();
        }
        for (var i = 0; i < amount; i++) Launch(spawnTemplate, start, radius, target, moveTimeMultiplier, Landed);
    }

    private void Launch(GameObject template, Vector3 start, float radius, RectTransform target, float moveTimeMultiplier, Action landed)
    {
        var icon = Instantiate(template, holder!.transform).transform;
        icon.localPosition = start;
        icon.localScale = Vector3.Zero;
        icon.localRotation = Quaternion.Identity;
        _flying.Add(icon);

        var c = GameRandom.InsideUnitCircle();
        var flightTime = GameRandom.Range(1f, 1.2f) * moveTimeMultiplier;
        var bendY = GameRandom.Range(-yAdd, yAdd);
        var burstDelay = GameRandom.Range(0f, 0.4f);
        var burstTime = GameRandom.Range(0.2f, 0.3f);
        var growOvershoot = GameRandom.Shared.Next(2) == 0 ? 2f : 3f;
        var flightOvershoot = GameRandom.Range(0f, 3f);
        var burstTo = start + new Vector3(radius * c, 0f);

        icon.DOLocalMove(burstTo, burstTime).SetEase(Ease.OutBack, 3f).SetDelay(burstDelay)
            .OnStart(() => icon.DOScale(1f, 0.3f).SetEase(Ease.OutBack, growOvershoot))
            .OnComplete(() =>
            {
                var p = icon.localPosition;
                var end = TargetInHolder(target, p.Z);
                var mid = (p + end) / 2f + new Vector3(xAdd, bendY, 0f);
                icon.DOLocalPath([mid, end], flightTime, PathType.CatmullRom, PathMode.Full3D, 10).SetEase(Ease.InBack, flightOvershoot)
                    .OnStart(() =>
                    {
                        icon.DORotateQuaternion(target.transform.rotation, 0.3f);
                        icon.DOPunchScale(new Vector3(0.3f), 0.3f, 1, 1f);
                    })
                    .OnComplete(() => icon.DOPunchScale(new Vector3(0.3f), 0.1f, 1, 1f).OnComplete(() =>
                        icon.DOScale(0f, 0.2f).OnComplete(() =>
                        {
                            _flying.Remove(icon);
                            Destroy(icon.gameObject);
                            landed();
                        })));
            });
    }

    /// <summary>A screen point as an icon's local position under <see cref="holder"/> (icons sit on its lower-left corner).</summary>
    public Vector3 ScreenToHolder(Vector2 screenPoint)
    {
        var canvas = holder!.rootCanvas;
        var canvasPoint = canvas is null ? screenPoint : canvas.ScreenToCanvasPoint(screenPoint);
        return CanvasToHolder(canvasPoint, 0f);
    }

    /// <summary>The middle of <paramref name="target"/>'s rectangle as an icon's local position, at depth <paramref name="z"/>.</summary>
    public Vector3 TargetInHolder(RectTransform target, float z) => CanvasToHolder(target.TransformPoint(target.rect.center), z);

    private Vector3 CanvasToHolder(Vector2 canvasPoint, float z)
    {
        if (!holder!.InverseTransformPoint(canvasPoint, out var local)) local = canvasPoint;
        var fromCorner = local - holder.rect.min;
        return new Vector3(fromCorner, z);
    }

    protected override void OnDestroying()
    {
        foreach (var icon in _flying) Tweens.Kill(icon);
        _flying.Clear();
    }
}
