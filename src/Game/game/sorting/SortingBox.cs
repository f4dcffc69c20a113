namespace CropSorting;

/// <summary>
/// A labelled crate crops are thrown into while sorting. Its slots are taken at the tap, so crops in the air never
/// share one; its badge counts the crops that have landed; it reports when that count reaches its capacity (true)
/// and when it leaves it again (false). A crop of another kind than its label still goes in and counts as ever, but
/// its landing says so: an "uh-oh" and a cross over it a moment. A tap on the box while it waits in the row (or is
/// done) gets a knock and a hop.
/// </summary>
public class SortingBox : Behaviour
{
    public const int DefaultCropAmountLimit = 12;

    /// <summary>Where a box in turn stands, local to the row: in front of it and raised, just behind the basket.</summary>
    public static readonly Vector3 ZoomPosition = new(0f, 2f, -6f);

    public static readonly Vector3 ZoomScale = new(1.2f, 1f, 1.2f);

    /// <summary>The scale a box keeps in the row once it is done.</summary>
    public const float DoneScale = 0.8f;

    public SortingBoxGrid? boxGrid;

    /// <summary>The counter badge; its parent object is scaled to show and hide it.</summary>
    public TextLabel? amountText;

    public SpriteRenderer? corpIcon;
    public CropType cropType;
    public Transform? target;
    public Transform? boxHolder;
    public CropBox? cropBox;

    /// <summary>The box's volume; off while the box is zoomed in.</summary>
    public BoxCollider? collider;

    public bool isBoxFullLoaded;
    public Vector3 initPosition;
    public int cropAmountLimit = DefaultCropAmountLimit;

    /// <summary>Crops that have landed in the box.</summary>
    public int cropAmount;

    public event Action<bool>? OnBoxFullLoadEvent;

    /// <summary>Every crop sent to the box and not taken out, those still in the air included.</summary>
    public List<CropEntity> crops = new();

    public List<AccuracyData> accuracyData = new();
    public int sortingAccuracy;
    public Color outlineColor = Color.white;

    /// <summary>The cross shown a moment over a crop of another kind as it lands; hidden (scale 0) otherwise.</summary>
    public Transform? wrongKindMark;

    /// <summary>The mark's size while it shows.</summary>
    public float wrongKindMarkScale = 1f;

    /// <summary>How high over the crop the mark shows.</summary>
    public float wrongKindMarkHeight = 0.9f;

    /// <summary>Crops of another kind than the label that have landed in the box since its set-up.</summary>
    public int wrongKindLandings;

    /// <summary>Taps on the box while it was not in turn.</summary>
    public int nudges;

    [NonSerialized] private Tween _hop;
    [NonSerialized] private Tween _mark;
    [NonSerialized] private Action? _hideMark;

    private Transform? badge => amountText?.transform.parent;

    /// <summary>Called once the row is laid out: the place the box returns to when it is done.</summary>
    public void Init() => initPosition = transform.position;

    /// <summary>A fresh box for <paramref name="type"/>: no crops, every slot free, counter 0, badge hidden.</summary>
    public void SetupBox(Sprite? sprite, CropType type)
    {
        crops.Clear();
        SetIcon(sprite);
        cropType = type;
        isBoxFullLoaded = false;
        cropAmount = 0;
        cropAmountLimit = boxGrid is null ? 0 : boxGrid.slotCount;
        wrongKindLandings = 0;
        HideWrongKindMark();
        UpdateCropAmountText();
        if (badge is { } b)
        {
            Tweens.Kill(b);
            b.localScale = Vector3.Zero;
        }
        boxGrid?.ResetGrid();
    }

    public void OpenBox(float duration, float deltaTime)
    {
        badge?.DOScale(0.5f, duration).SetDelay(deltaTime);
        cropBox?.OpenBox(duration, deltaTime);
    }

    /// <summary>The lids close at once; only the badge waits <paramref name="deltaTime"/> before shrinking.</summary>
    public void CloseBox(float duration, float deltaTime)
    {
        badge?.DOScale(0f, duration).SetDelay(deltaTime);
        cropBox?.CloseBox(duration, deltaTime);
    }

    /// <summary>Up in front of the camera over 0.3 s; the collider goes off when it arrives.</summary>
    public void ZoomBox()
    {
        transform.DOLocalMove(ZoomPosition, 0.3f);
        transform.DOScale(ZoomScale, 0.3f).OnComplete(() =>
        {
            if (collider.IsAlive()) collider.enabled = false;
        });
    }

    /// <summary>Done: back to its place in the row at scale 0.8, collider on; its crops stay and take no more input.</summary>
    public void ResetBox()
    {
        if (collider.IsAlive()) collider.enabled = true;
        transform.DOMove(initPosition, 0.2f);
        transform.DOScale(DoneScale, 0.2f);
        foreach (var crop in crops)
            if (crop.IsAlive()) crop.inputActive = false;
    }

    /// <summary>
    /// Sends a basket crop to the lowest free slot; it counts when it lands 0.3 s later. With no free slot, or the
    /// box at capacity, the crop is given back to the basket untouched and takes input again.
    /// </summary>
    public void AddCrop(CropEntity cropEntity)
    {
        var node = boxGrid?.GetNode();
        if (node is null || cropAmount >= cropAmountLimit)
        {
            cropEntity.isCollected = false;
            cropEntity.inputActive = true;
            return;
        }

        var crop = cropEntity.transform;
        crop.SetParent(target, true);
        AudioManager.Instance?.Play(AudioIDs.Pop);
        cropEntity.index = node.index;
        node.isFullLoaded = true;
        cropEntity.ToggleStarTrail(true);
        cropEntity.isCollected = true;
        cropEntity.CropCollected(0.3f, 0.3f);
        if (cropEntity.rigidbody.IsAlive()) cropEntity.rigidbody.isKinematic = true;
        crop.DORotate(Vector3.Zero, 0.2f).SetDelay(0.1f);
        crops.Add(cropEntity);
        crop.DOJump(node.position, GameRandom.Range(2f, 4f), 1, 0.3f).OnComplete(() => OnCropLanded(cropEntity));
    }

    private void OnCropLanded(CropEntity cropEntity)
    {
        cropEntity.inputActive = true;
        cropEntity.ToggleStarTrail(false);
        Shake(0.1f);
        if (cropEntity.type != cropType) WrongKindLanded(cropEntity);
        cropAmount += 1;
        UpdateCropAmountText();
        if (cropAmount != cropAmountLimit) return;
        isBoxFullLoaded = true;
        OnBoxFullLoadEvent?.Invoke(true);
    }

    /// <summary>The answer to a tap on the box while it is not in turn: a knock and a little hop of the crate.</summary>
    public void Nudge()
    {
        nudges++;
        AudioManager.Instance?.Play(AudioIDs.BoxKnock);
        if (boxHolder is null) return;
        _hop.Kill(complete: true);
        // A hop that lands where it left: it never dips, so the crate's floor never sinks into the ground.
        _hop = boxHolder.DOLocalJump(boxHolder.localPosition, 0.3f, 1, 0.3f);
    }

    /// <summary>
    /// Where <paramref name="ray"/> first meets the box's volume (its collider's box, on or off), as a distance along
    /// it; false when it misses.
    /// </summary>
    public bool Intersects(Ray ray, out float distance)
    {
        distance = 0f;
        if (collider is null) return false;
        var toLocal = transform.worldToLocalMatrix;
        var origin = Vector3.Transform(ray.origin, toLocal);
        var direction = Vector3.TransformNormal(ray.direction, toLocal);
        var half = collider.size / 2f;
        var min = collider.center - half;
        var max = collider.center + half;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far || far < 0f) return false;
        }
        // The local direction keeps the world one's parameter: a point at t locally is the point at t on the ray.
        distance = MathF.Max(near, 0f);
        return true;
    }

    /// <summary>A crop of another kind has landed: an "uh-oh" and the cross over it a moment. What it scores is not touched.</summary>
    private void WrongKindLanded(CropEntity cropEntity)
    {
        wrongKindLandings++;
        AudioManager.Instance?.Play(AudioIDs.WrongKind);
        if (wrongKindMark is null) return;
        _mark.Kill();
        wrongKindMark.position = cropEntity.transform.position + new Vector3(0f, wrongKindMarkHeight, 0f);
        wrongKindMark.localScale = Vector3.Zero;
        _hideMark ??= () =>
        {
            if (wrongKindMark is not null) _mark = wrongKindMark.DOScale(0f, 0.15f).SetDelay(0.45f);
        };
        _mark = wrongKindMark.DOScale(wrongKindMarkScale, 0.18f).SetEase(Ease.OutBack).OnComplete(_hideMark);
    }

    /// <summary>Whether the wrong-kind cross shows now.</summary>
    public bool isWrongKindMarkShown => wrongKindMark is not null && wrongKindMark.localScale.X > 0f;

    private void HideWrongKindMark()
    {
        _mark.Kill();
        if (wrongKindMark is not null) wrongKindMark.localScale = Vector3.Zero;
    }

    /// <summary>Takes a landed crop out: its slot is freed and, if the box was full, the box reports false.</summary>
    public void RemoveCorp(CropEntity cropEntity)
    {
        if (cropEntity.index < 0) return;
        var node = boxGrid?.GetNode(cropEntity.index);
        cropEntity.index = -1;
        cropAmount -= 1;
        UpdateCropAmountText();
        if (node is not null) node.isFullLoaded = false;
        crops.Remove(cropEntity);
        if (cropAmountLimit != cropAmount + 1) return;
        isBoxFullLoaded = false;
        OnBoxFullLoadEvent?.Invoke(false);
    }

    /// <summary>
    /// The box's purity: each kind of <paramref name="cropDataList"/> found in the box gets its share of the
    /// capacity in whole percent, and the box scores the mean of those shares (both rounded down). The box's own
    /// label plays no part.
    /// </summary>
    public int UpdateAccuracy(List<CropData> cropDataList)
    {
        sortingAccuracy = 0;
        accuracyData.Clear();
        var sum = 0;
        foreach (var entry in cropDataList)
        {
            var count = 0;
            foreach (var crop in crops)
                if (crop.type == entry.type) count++;
            if (count == 0) continue;
            var rate = cropAmountLimit > 0 ? count * 100 / cropAmountLimit : 0;
            accuracyData.Add(new AccuracyData(entry.type, count, rate));
            sum += rate;
        }
        if (sum > 0 && accuracyData.Count > 0) sortingAccuracy = sum / accuracyData.Count;
        return sortingAccuracy;
    }

    private void SetIcon(Sprite? sprite)
    {
        if (corpIcon.IsAlive()) corpIcon.sprite = sprite;
        cropBox?.SetIcon(sprite);
    }

    /// <summary>The badge reads landed/capacity, never below zero.</summary>
    private void UpdateCropAmountText()
    {
        if (cropAmount < 0) cropAmount = 0;
        if (amountText.IsAlive()) amountText.text = cropAmount + "/" + cropAmountLimit;
    }

    private void Shake(float deltaTime)
    {
        boxHolder?.DOShakePosition(0.1f, 0.02f, 1, 10f, false, false).SetDelay(deltaTime);
        VibrationManager.instance?.PlayHapticMedium();
    }

    private void HideOutline() => cropBox?.ShowOutLine(outlineColor, false);

    protected override void OnTriggerExit(Collider other) => HideOutline();

    protected override void OnDestroy()
    {
        _hop.Kill();
        _mark.Kill();
    }
}
