/*
 * Turns tool dragging into a chain of states driven by tree and collector events. A click on a
 * crop button sows the field, measures the work of the three tool states and enters GROWTH. The
 * events then lead to UpdateProgress, which compares the work left with those totals; a full bar
 * sets isDone and moves currentHarvestState on at once, while the next tool waits for OnRelease.
 * When the state has returned to NONE, the release instead books the kind and either reopens the
 * crop buttons or starts the closing coroutine. Start has to run before SetOrder, because it
 * records the tool positions and fills the tree list that the order's total is counted from.
 */
using System.Collections;

namespace CropHarvest;

/// <summary>
/// Runs the harvest phase: for each kind the player picks, sowing, then growing, cutting and collecting with one
/// dragged tool each, every state shown as a progress bar that must reach 100 % and be followed by lifting the
/// finger; when as many kinds as the order has entries are harvested, a short celebration and
/// <see cref="OnHarvestCompletedEvent"/>.
/// </summary>
public class HarvestManager : Utilities.StaticInstance<HarvestManager>
{
    /// <summary>
    /// Exclusive upper limit for the numeric value of a state. NextState steps by adding one, so
    /// the order of the values in HarvestState is the order of the phases.
    /// </summary>
    private const int StateCount = 5;

    public InputManager? inputManager;
    public HarvestController? harvestController;
    public GameObject? holder;
    public ParticleSystem? confettiParticle;
    public CropCollector? cropCollector;
    public CropType cropType;
    public HarvestState currentHarvestState = HarvestState.NONE;
    public List<HarvestData> harvestData = new();
    /// <summary>
    /// The three totals are measured once per kind, in UpdateState just after sowing, and stay
    /// fixed as the denominators of the progress bar while GetProgress shrinks.
    /// </summary>
    public float totalGrowth;
    public float totalHarvest;
    public float totalCollect;
    public Transform? camTransform;
    /// <summary>
    /// True from the moment a bar fills until the finger is lifted. In that time
    /// currentHarvestState already names the next state, so code that reads the state must check
    /// this flag first.
    /// </summary>
    public bool isDone;
    public bool isAllHarvestCompleted;
    public List<CropData> orders = new();

    public event Action? OnHarvestCompletedEvent;
    public static event Action? OnStateChangedEvent
    {
        add => HostSlot.Of<Listeners>().stateChanged += value;
        remove => HostSlot.Of<Listeners>().stateChanged -= value;
    }

    /// <summary>The subscribers of the static events, kept by each host: each running game has its own.</summary>
    private sealed class Listeners
    {
        public Action? stateChanged;
    }

    public Transform? cutterHolder;
    public List<CropType> completeCorps = new();
    public Transform? basketHolder;
    public ProgressionBar2D? basketProgression;
    /// <summary>
    /// Counted in tree-loads, not single crops: entries in the order times trees on the field. Two
    /// entries on 9 trees give 18. completedCropAmount uses the same unit.
    /// </summary>
    public int totalCropAmount;
    public int treeCropAmount;
    public int completedCropAmount;
    /// <summary>
    /// Single crops collected since SetOrder. It runs on from one kind to the next, unlike the
    /// collector's collectCount, which NextState sets to 0 after each kind.
    /// </summary>
    public int currentCropAmount;
    public bool isTutorialHide;

    /// <summary>Every crop of the order is in the basket.</summary>
    public bool isBasketFull => totalCropAmount > 0 && completedCropAmount >= totalCropAmount;

    /// <summary>
    /// The share of the current working state's bar still to fill: what is left of its work over the work measured when
    /// the kind was sown (so the cutting starts below 1: the growth counted in it is done). 0 outside the working
    /// states and once the bar is full.
    /// </summary>
    public float outstandingShare
    {
        get
        {
            // The state has already moved on when the bar is full, so without this check the share
            // would be that of the next state's untouched work.
            if (isDone) return 0f;
            var total = currentHarvestState switch
            {
                HarvestState.GROWTH => totalGrowth,
                HarvestState.CUTTER => totalHarvest,
                HarvestState.COLLECT => totalCollect,
                _ => 0f,
            };
            // With 36 crops to collect and 9 in the basket this gives 27 / 36 = 0.75. A total of 0
            // gives 0 rather than a division by zero.
            return total > 0f ? Math.Clamp(GetProgress(currentHarvestState) / total, 0f, 1f) : 0f;
        }
    }

    /// <summary>
    /// The menu that Start subscribed to, kept so that OnDestroying unsubscribes from that same
    /// object whatever HarvestMenu.Instance holds by then.
    /// </summary>
    private HarvestMenu? _menu;

    protected override void Start()
    {
        DragManager.OnMouseUpEvent += OnRelease;
        DragManager.OnMouseDragEvent += OnCutterRotation;
        if (cropCollector is not null) cropCollector.OnCollected += OnCollected;
        _menu = HarvestMenu.Instance;
        if (_menu is not null) _menu.OnCropButtonClick += OnCropButtonClick;

        // Has to come before any Setup(false), which moves the tools to the positions recorded
        // here.
        foreach (var data in harvestData) data.Setup(true);
        // Fills allTrees, so it must precede the subscriptions below; they would otherwise loop
        // over an empty list.
        harvestController?.SetupAllTrees();
        if (harvestController is not null)
        {
            foreach (var tree in harvestController.allTrees)
            {
                tree.OnGrowthUpdateEvent += OnGrowthUpdateEvent;
                tree.OnHarvestUpdateEvent += OnHarvestUpdateEvent;
            }
        }
        foreach (var data in harvestData)
        {
            if (data.state != HarvestState.CUTTER) continue;
            cutterHolder = data.holder;
            break;
        }
    }

    protected override void OnDestroying()
    {
        // The DragManager events are static and can outlive this object; a handler left on them
        // would still be called after its destruction.
        DragManager.OnMouseUpEvent -= OnRelease;
        DragManager.OnMouseDragEvent -= OnCutterRotation;
        if (cropCollector is not null) cropCollector.OnCollected -= OnCollected;
        if (_menu is not null) _menu.OnCropButtonClick -= OnCropButtonClick;
        if (harvestController is not null)
        {
            foreach (var tree in harvestController.allTrees)
            {
                tree.OnGrowthUpdateEvent -= OnGrowthUpdateEvent;
                tree.OnHarvestUpdateEvent -= OnHarvestUpdateEvent;
            }
        }
    }

    /// <summary>Starts a new order: clears the field, the basket and the list of harvested kinds.</summary>
    public void SetOrder(List<CropData> cropOrders)
    {
        SetBasketHolderSize(cropOrders.Count);
        completeCorps.Clear();
        isAllHarvestCompleted = false;
        if (camTransform is not null) camTransform.localPosition = Vector3.Zero;
        cropCollector?.DestroyCrops();
        harvestController?.DestroyCrops();
        harvestController?.DestroyTree();
        HarvestMenu.Instance?.SetupOderItem(cropOrders);
        // The entries are copied into the manager's own list. The caller must pass a different
        // list than orders, since this Clear would empty it before the copy.
        orders.Clear();
        orders.AddRange(cropOrders);
        Setup();
        completedCropAmount = 0;
        currentCropAmount = 0;
        totalCropAmount = cropOrders.Count * (harvestController?.allTrees.Count ?? 0);
        UpdateBasketsProgress();
    }

    /// <summary>Every tool back at its recorded position, hidden.</summary>
    public void Setup()
    {
        foreach (var data in harvestData) data.Setup(false);
    }

    /// <summary>Scales the basket by the order's size: 0.7 for one entry, 0.9 for two, 1 otherwise.</summary>
    public void SetBasketHolderSize(int count)
    {
        if (basketHolder is null) return;
        var scale = count == 1 ? 0.7f : count == 2 ? 0.9f : 1f;
        // Stops a scale tween still running on the basket, which would otherwise overwrite the new
        // size.
        Tweens.Kill(basketHolder);
        basketHolder.DOScale(scale, 0f);
        basketHolder.localScale = new Vector3(scale);
    }

    private void OnCropButtonClick(CropType type)
    {
        TutorialManager.Complete(TutorialStep.CROP_SELECT);
        cropType = type;
        HarvestMenu.Instance?.ButtonSetActive(false);
        // SEED lasts only for the call below: UpdateState sows, then sets GROWTH before it
        // returns.
        currentHarvestState = HarvestState.SEED;
        UpdateState();
        treeCropAmount = harvestController?.GetTotalCropEntities(cropType) ?? 0;
        Tweens.DelayedCall(1f, static () => TutorialManager.Play(TutorialStep.TOOL_MOVE));
    }

    private void UpdateState()
    {
        isDone = false;
        if (currentHarvestState == HarvestState.SEED)
        {
            if (harvestController is not null)
            {
                harvestController.SeedParticle(true);
                // The trees must stand before TreeGrowth can raise them and before the totals
                // below can be measured on them.
                harvestController.TreeGenerate(cropType);
                harvestController.TreeGrowth();
            }
            totalGrowth = GetProgress(HarvestState.GROWTH);
            totalHarvest = GetProgress(HarvestState.CUTTER);
            totalCollect = GetProgress(HarvestState.COLLECT);
            currentHarvestState = HarvestState.GROWTH;
            // The second call finds GROWTH and takes the other branch, which brings out the tool
            // half a second after sowing.
            Invoke(nameof(UpdateState), 0.5f);
        }
        else
        {
            foreach (var data in harvestData)
            {
                var tool = data.holder;
                if (tool is null) continue;
                if (data.state == currentHarvestState)
                {
                    tool.localScale = Vector3.Zero;
                    tool.DOScale(1f, 0.3f).SetDelay(0.1f).SetEase(Ease.OutBack, 3f);
                    tool.gameObject.SetActive(true);
                    inputManager?.SetDragObject(tool);
                    tool.DOScale(1f, 0.3f).SetDelay(0.1f).SetEase(Ease.OutBack);
                }
                else
                {
                    // The tools of the other states shrink first and are switched off only when
                    // the tween ends, so that the shrinking is seen.
                    var go = tool.gameObject;
                    tool.DOScale(0f, 0.2f).OnComplete(() => go.SetActive(false));
                }
            }
        }
        HarvestMenu.Instance?.SetProgressState(currentHarvestState);
        if (currentHarvestState == HarvestState.GROWTH) AudioManager.Instance?.Play(AudioIDs.Watering);
        else AudioManager.Instance?.Stop(AudioIDs.Watering);
    }

    /// <summary>Work still outstanding in a state, summed over the field.</summary>
    private float GetProgress(HarvestState state)
    {
        if (harvestController is null) return 0f;
        var sum = 0f;
        switch (state)
        {
            case HarvestState.GROWTH:
                foreach (var tree in harvestController.allTrees) sum += tree.GrowthComplete;
                return sum;
            case HarvestState.CUTTER:
                // Clamped per tree, so that a tree with a negative value cannot hide work left on
                // another: -2 and 3 add up to 3, not 1.
                foreach (var tree in harvestController.allTrees) sum += Math.Max(0, tree.HarvestComplete);
                return sum;
            case HarvestState.COLLECT:
                foreach (var tree in harvestController.allTrees)
                    if (tree.data.tree.IsAlive()) sum += tree.data.tree.crops.Length;
                // crops.Length does not drop as crops are collected, so the collector's count is
                // subtracted. That count must cover the current kind only.
                return sum - (cropCollector?.collectCount ?? 0);
            default:
                return 0f;
        }
    }

    private void UpdateProgress()
    {
        if (isDone) return;
        var total = currentHarvestState switch
        {
            HarvestState.GROWTH => totalGrowth,
            HarvestState.CUTTER => totalHarvest,
            _ => totalCollect,
        };
        // Because of the rounding, a bar can fill with up to half a percent outstanding: 1 crop
        // left of 200 is 99.5, which becomes 100.
        var percent = ProgressPercent(total, GetProgress(currentHarvestState));
        HarvestMenu.Instance?.SetProgress(percent);
        if (percent >= 20f && !isTutorialHide)
        {
            TutorialManager.Hide();
            isTutorialHide = true;
        }
        if (percent < 100f) return;
        HarvestMenu.Instance?.SetProgress(100f);
        // Set before the event and NextState: listeners find isDone true and currentHarvestState
        // still naming the finished state, and further progress events return early.
        isDone = true;
        HostSlot<Listeners>.Current?.stateChanged?.Invoke();
        MainMenu.Instance?.popupMessage?.Show("", 0.5f, null);
        NextState();
    }

    /// <summary>Done work as a whole percentage, halves rounded to the even neighbour (99.5 gives 100, 2.5 gives 2).</summary>
    internal static float ProgressPercent(float total, float outstanding)
    {
        var percent = (total - outstanding) * 100f / total;
        return MathF.Round(percent, MidpointRounding.ToEven);
    }

    private void OnGrowthUpdateEvent()
    {
        if (currentHarvestState == HarvestState.GROWTH) UpdateProgress();
    }

    private void OnHarvestUpdateEvent()
    {
        if (currentHarvestState == HarvestState.CUTTER) UpdateProgress();
    }

    private void OnCollected()
    {
        // On the last crop this can run NextState, which zeroes collectCount; the basket's count
        // below therefore rests on currentCropAmount.
        UpdateProgress();
        AudioManager.Instance?.Play(AudioIDs.Pop);
        currentCropAmount += 1;
        // Books one tree-load for every treeCropAmount crops, whichever trees they came from. At 4
        // crops per tree, the 4th, 8th and 12th crop each add one. The check for a positive amount
        // also keeps the remainder from dividing by zero.
        if (currentCropAmount != 0 && treeCropAmount > 0 && currentCropAmount % treeCropAmount == 0) completedCropAmount += 1;
        UpdateBasketsProgress();
    }

    internal void UpdateBasketsProgress()
    {
        if (basketProgression is null) return;
        if (completedCropAmount > 0 && totalCropAmount > 0)
        {
            // Integer division rounds down, so 17 of 18 shows 94% and the full text appears only
            // when no tree-load is missing.
            var fill = completedCropAmount * 100 / totalCropAmount;
            if (fill < 100)
            {
                basketProgression.SetValue(fill * 0.01f, 0.3f);
                basketProgression.SetText(fill + "%");
            }
            else
            {
                basketProgression.SetValue(1f, 0.3f);
                basketProgression.SetText("BASKET FULL");
            }
            return;
        }
        basketProgression.SetText(0 + "%");
        basketProgression.SetValue(0f, 0.3f);
    }

    /// <summary>Moves to the next state; after collecting, back to none with the field cleared.</summary>
    public void NextState()
    {
        if ((int)currentHarvestState + 1 < StateCount)
        {
            currentHarvestState += 1;
            return;
        }
        currentHarvestState = HarvestState.NONE;
        harvestController?.DestroyTree();
        // GetProgress subtracts this count from the crops of the next kind, which must start from
        // 0.
        if (cropCollector is not null) cropCollector.collectCount = 0;
    }

    private void OnRelease()
    {
        if (!isDone) return;
        HarvestCompleted();
        // Cleared so that a second release does not book the same kind again or schedule
        // UpdateState twice.
        isDone = false;
    }

    private void HarvestCompleted()
    {
        // The state is already the one to come: anything but NONE means this kind still has a tool
        // to use.
        if (currentHarvestState != HarvestState.NONE)
        {
            Invoke(nameof(UpdateState), 0.3f);
            isTutorialHide = false;
            Tweens.DelayedCall(1f, static () => TutorialManager.Play(TutorialStep.TOOL_MOVE));
            // Acts only when the state just entered is CUTTER, and then brings the cutter out
            // level.
            OnCutterRotation(Vector3.Zero);
            return;
        }
        completeCorps.Add(cropType);
        // The kind is added first, so the second argument is the number of harvests still to do: 2
        // after the first of 3.
        HarvestMenu.Instance?.OderItemComplete(cropType, orders.Count - completeCorps.Count);
        if (completeCorps.Count < orders.Count)
        {
            HarvestMenu.Instance?.ButtonSetActive(true);
            foreach (var data in harvestData) data.Setup(false);
            return;
        }
        if (isAllHarvestCompleted) return;
        isAllHarvestCompleted = true;
        TutorialManager.Complete(TutorialStep.TOOL_MOVE);
        StartCoroutine(AllHarvestCompleted());
    }

    /// <summary>
    /// Tilts the cutter after the pointer's movement since the last frame (previous minus current, in window
    /// pixels with y down): forward when it moves up the screen, back when it moves down, level otherwise.
    /// </summary>
    public void OnCutterRotation(Vector3 position)
    {
        if (currentHarvestState != HarvestState.CUTTER || !cutterHolder.IsAlive()) return;
        // A pointer going from y 300 to 290 gives 10 and tilts by 30 degrees; movement within 0.1
        // pixel counts as still.
        var angle = position.Y > 0.1f ? 30f : position.Y < -0.1f ? -30f : 0f;
        cutterHolder.DOLocalRotate(new Vector3(angle, 0f, 0f), 0.1f);
    }

    /// <summary>One entry per order entry; an entry counts as completed when its kind was harvested.</summary>
    public List<CompleteCropData> GetCompleteCrops(int completePrice)
    {
        var list = new List<CompleteCropData>(orders.Count);
        foreach (var entry in orders)
        {
            // Matched by kind, so one harvest completes every entry of that kind.
            var done = completeCorps.Contains(entry.type);
            list.Add(new CompleteCropData(entry) { isCompleted = done, priceAmount = done ? completePrice : 0 });
        }
        return list;
    }

    private IEnumerator AllHarvestCompleted()
    {
        yield return new WaitForSeconds(0.5f);
        AudioManager.Instance?.Play(AudioIDs.LevelUp);
        confettiParticle?.Play();
        HarvestMenu.Instance?.UpdateOderItem();
        // Moves relative to the current position; SetOrder puts the camera back to zero for the
        // next order.
        camTransform?.DOLocalMoveZ(camTransform.localPosition.Z - 2f, 1.5f).SetEase(Ease.Linear);
        foreach (var data in harvestData)
        {
            if (data.holder is not { } tool) continue;
            var go = tool.gameObject;
            tool.DOScale(0f, 0.3f).OnComplete(() => go.SetActive(false));
        }
        // As long as the camera move, so the event is raised as it ends, about 2 s after the
        // coroutine starts.
        yield return new WaitForSeconds(1.5f);
        OnHarvestCompletedEvent?.Invoke();
    }
}
