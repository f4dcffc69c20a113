using System.Collections;

namespace CropSorting;

/// <summary>
/// Runs the sorting phase. <see cref="Setup"/> opens one box per kind of the order and fills the basket; a second
/// later the first box comes up, and the player taps crops into it or back out. A full box of one kind is done at
/// once; a mixed one waits for the box button. Half a second after a box is done the next comes up; after the
/// last, a short celebration and <see cref="OnSortingCompletedEvent"/>. <see cref="sortingAccuracy"/> is worked out
/// again at every tap that moves a crop. A tap that moves no crop but lands on a box in the row that is not in turn
/// nudges that box.
/// </summary>
public class SortingManager : Behaviour
{
    public ParticleSystem? confettiParticle;

    /// <summary>The row of boxes; laid out once at set-up, never while the boxes move.</summary>
    public LayoutGroup? boxArea;

    public GameObject? holder;
    public DragAndDropManager? cropDragAndDropManager;
    public CropBasket? cropBasket;

    /// <summary>Every box of the scene in row order; box i serves the i-th kind of an order.</summary>
    public List<SortingBox> cropBoxData = new();

    /// <summary>The boxes of this order not yet done, in row order.</summary>
    public List<SortingBox> activeCropBoxes = new();

    public Transform? camTransform;
    public SortingBox? currentSortingBox;
    public List<CropData> cropOrders = new();

    /// <summary>Raised once per order, when the closing celebration ends.</summary>
    public event Action? OnSortingCompletedEvent;

    public bool isSortingBoxCompleted;
    public int sortingAccuracy;

    private DragAndDropManager? _tapSource;
    private Action? _onBoxButton;
    private Action<Ray>? _onNothingPicked;

    protected override void Start()
    {
        _tapSource = cropDragAndDropManager;
        if (_tapSource is null) return;
        _tapSource.OnObjectPicked += OnObjectPicked;
        _onNothingPicked ??= ray => NudgeBoxAt(ray);
        _tapSource.OnNothingPicked += _onNothingPicked;
    }

    protected override void OnDestroy()
    {
        if (_tapSource is null) return;
        _tapSource.OnObjectPicked -= OnObjectPicked;
        if (_onNothingPicked is not null) _tapSource.OnNothingPicked -= _onNothingPicked;
    }

    public int GetSortingAccuracy() => sortingAccuracy;

    /// <summary>
    /// Starts the sorting of an order: <paramref name="amount"/> crops of each kind of <paramref name="cropData"/>
    /// go into the basket and one box per kind opens, each 0.3 s after the previous one; the first box comes up 1 s
    /// later. Kinds beyond the number of boxes are left out; with no kind at all the phase is over at once.
    /// </summary>
    public void Setup(int amount, List<CropData> cropData)
    {
        isSortingBoxCompleted = false;
        if (camTransform is not null) camTransform.localPosition = Vector3.Zero;
        cropOrders.Clear();
        activeCropBoxes.Clear();
        cropOrders.AddRange(cropData);
        if (cropOrders.Count > cropBoxData.Count)
        {
            Log.Error($"SortingManager: {cropOrders.Count} crop kinds but only {cropBoxData.Count} boxes; the first {cropBoxData.Count} are sorted.");
            cropOrders.RemoveRange(cropBoxData.Count, cropOrders.Count - cropBoxData.Count);
        }

        for (var i = 0; i < cropBoxData.Count; i++)
        {
            var box = cropBoxData[i];
            if (i < cropOrders.Count)
            {
                box.gameObject.SetActive(true);
                box.SetupBox(cropOrders[i].icon, cropOrders[i].type);
                box.OpenBox(0.3f, i * 0.3f);
                activeCropBoxes.Add(box);
            }
            else
            {
                box.gameObject.SetActive(false);
            }
        }

        cropBasket?.CropGenerate(amount, cropOrders);
        boxArea?.UpdatePosition();
        UpdateAccuracy();
        foreach (var box in cropBoxData) box.Init();

        if (cropOrders.Count == 0)
        {
            Log.Error("SortingManager: no crop kind to sort; the sorting is over at once.");
            isSortingBoxCompleted = true;
            OnSortingCompletedEvent?.Invoke();
            return;
        }

        Invoke(nameof(OnBoxPicked), 1f);
        Tweens.DelayedCall(1.5f, static () => TutorialManager.Play(TutorialStep.BOX_SELECT));
    }

    /// <summary>The first box not yet done comes up, unless a box is in turn already.</summary>
    public void OnBoxPicked()
    {
        if (activeCropBoxes.Count == 0) return;
        var box = activeCropBoxes[0];
        if (currentSortingBox is not null) return;
        currentSortingBox = box;
        box.OnBoxFullLoadEvent += OnOnBoxFullLoadEvent;
        box.ZoomBox();
        TutorialManager.Complete(TutorialStep.BOX_SELECT);
        Tweens.DelayedCall(1f, static () => TutorialManager.Play(TutorialStep.CROP_SROTING));
    }

    /// <summary>
    /// A tap on a crop: one in the current box goes back to the basket, one in the basket goes to the box. The tap
    /// is consumed either way; a crop in the air or in a done box, or a tap between boxes, does nothing.
    /// </summary>
    public void OnObjectPicked(Transform targetObject)
    {
        var crop = targetObject.IsAlive() ? targetObject.GetComponent<CropEntity>() : null;
        if (cropDragAndDropManager is not null) cropDragAndDropManager.targetObject = null;
        if (crop is null || currentSortingBox is null || !crop.inputActive)
        {
            // A crop that takes no tap now (in a done box, or in the air) lets it fall to the box behind.
            if (cropDragAndDropManager is not null) NudgeBoxAt(cropDragAndDropManager.lastRay);
            return;
        }
        crop.inputActive = false;
        if (crop.isCollected)
        {
            currentSortingBox.RemoveCorp(crop);
            UpdateAccuracy();
            crop.isCollected = false;
            cropBasket?.AddCrop(crop);
            return;
        }
        crop.isCollected = true;
        currentSortingBox.AddCrop(crop);
        UpdateAccuracy();
        TutorialManager.Complete(TutorialStep.CROP_SROTING);
    }

    /// <summary>Nudges the nearest box in the row that <paramref name="ray"/> meets, unless that is the box in turn; true when one was nudged.</summary>
    public bool NudgeBoxAt(Ray ray)
    {
        SortingBox? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var box in cropBoxData)
        {
            if (!box.IsAlive() || !box.gameObject.activeInHierarchy || !box.Intersects(ray, out var distance) || distance >= best) continue;
            nearest = box;
            best = distance;
        }
        if (nearest is null || ReferenceEquals(nearest, currentSortingBox)) return false;
        nearest.Nudge();
        return true;
    }

    /// <summary>The current box reached its capacity (true) or left it (false).</summary>
    public void OnOnBoxFullLoadEvent(bool isFullLoaded)
    {
        if (!isFullLoaded)
        {
            MainMenu.Instance?.ShowBoxButton(false, null);
            return;
        }
        if (currentSortingBox is not null && currentSortingBox.sortingAccuracy == 100)
        {
            ResetBox();
            return;
        }
        _onBoxButton ??= OnBoxButton;
        MainMenu.Instance?.ShowBoxButton(true, _onBoxButton);
    }

    private void OnBoxButton()
    {
        MainMenu.Instance?.ShowBoxButton(false, null);
        ResetBox();
    }

    /// <summary>The current box is done: back in the row, and the next comes up 0.5 s later, or the phase closes.</summary>
    public void ResetBox()
    {
        if (currentSortingBox is { } box)
        {
            activeCropBoxes.Remove(box);
            box.OnBoxFullLoadEvent -= OnOnBoxFullLoadEvent;
            box.ResetBox();
            currentSortingBox = null;
            if (activeCropBoxes.Count > 0) Invoke(nameof(OnBoxPicked), 0.5f);
        }
        if (activeCropBoxes.Count != 0 || isSortingBoxCompleted) return;
        isSortingBoxCompleted = true;
        StartCoroutine(SortingBoxCompleted());
    }

    private IEnumerator SortingBoxCompleted()
    {
        yield return new WaitForSeconds(0.5f);
        AudioManager.Instance?.Play(AudioIDs.LevelUp);
        for (var i = 0; i < cropBoxData.Count; i++) cropBoxData[i].CloseBox(0.3f, i * 0.3f);
        yield return new WaitForSeconds(0.5f);
        confettiParticle?.Play();
        camTransform?.DOLocalMoveZ(camTransform.localPosition.Z - 2f, 1.8f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(1.8f);
        OnSortingCompletedEvent?.Invoke();
    }

    /// <summary>
    /// The mean accuracy of the boxes not yet done (a waiting box counts 0), rounded down; so the last box's own
    /// figure is the order's.
    /// </summary>
    private void UpdateAccuracy()
    {
        sortingAccuracy = 0;
        var sum = 0;
        foreach (var box in activeCropBoxes) sum += box.UpdateAccuracy(cropOrders);
        if (sum > 0 && activeCropBoxes.Count > 0) sortingAccuracy = sum / activeCropBoxes.Count;
    }

    /// <summary>Removes every crop of the order, those in the boxes too.</summary>
    public void DestroyCrops()
    {
        if (cropBasket is null) return;
        foreach (var crop in cropBasket.allCrops)
            if (crop.IsAlive()) crop.DestroyCrop();
        cropBasket.allCrops.Clear();
    }
}
