using CropSorting;

/// <summary>
/// Plays the sorting through the pointer alone, as a player would: it taps crops where they show on the screen,
/// choosing ones at rest in the basket that nothing covers, watches the crop it aimed at fly into the box (and tries
/// another when the tap caught none, or takes a wrong one out again), and taps the box button where it has slid in.
/// It follows a <see cref="SortingPlan"/>: perfectly, or with a given number of mistakes.
/// </summary>
public sealed class SortingAutoplay : PointerPlay
{
    private readonly SortingScene _scene;
    private readonly HashSet<CropEntity> _missed = new();

    public SortingAutoplay(GameHost host, SortingScene scene) : base(host)
    {
        _scene = scene;
        scene.manager.OnSortingCompletedEvent += OnCompleted;
    }

    /// <summary>How often the sorting has reported its completion since the autoplay was made.</summary>
    public int completions { get; private set; }

    /// <summary>A crop slower than this (units a second) lies at rest: one that creeps along a wall in the corner of a full basket counts.</summary>
    private const float RestSpeed = 0.25f;

    /// <summary>How long the confetti has flown when the closing is at its fullest.</summary>
    private const float ConfettiSpread = 0.5f;

    /// <summary>Taps that catch nothing before the autoplay gives a crop up as out of reach.</summary>
    private const int MaxMisses = 20;

    private void OnCompleted() => completions++;

    /// <summary>
    /// Plays the sorting with <paramref name="mistakes"/> mistakes until it shows <paramref name="stop"/>; true when it
    /// got there (the log says why not, otherwise).
    /// </summary>
    public bool PlayUntil(int mistakes, SortingStop stop)
    {
        if (stop == SortingStop.MixedFull && mistakes == 0)
        {
            _log.Add("a full mixed box needs mistakes; with none asked there is none to show");
            return false;
        }
        stopWhen = () => Reached(stop);
        var ok = Sort(mistakes);
        return ok || stopped;
    }

    /// <summary>Whether the sorting shows <paramref name="stop"/> now.</summary>
    public bool Reached(SortingStop stop)
    {
        var manager = _scene.manager;
        var box = manager.currentSortingBox;
        return stop switch
        {
            SortingStop.Opened => AllOpen() && BasketSettled(),
            SortingStop.Half => box is not null && Zoomed(box) && box.cropAmount * 2 >= box.cropAmountLimit && box.crops.Count == box.cropAmount,
            SortingStop.MixedFull => box is not null && box.isBoxFullLoaded && box.sortingAccuracy < 100 && ButtonIn(),
            SortingStop.Done => manager.isSortingBoxCompleted && manager.confettiParticle is { isPlaying: true, particleCount: > 0 } c && c.time >= ConfettiSpread,
            _ => completions > 0,
        };
    }

    /// <summary>Sorts the whole order with <paramref name="mistakes"/> mistakes, to the completion; false (with the reason logged) when something never came.</summary>
    public bool Sort(int mistakes = 0, float maxSecondsPerBox = 60f)
    {
        try
        {
            return Play(mistakes, maxSecondsPerBox);
        }
        catch (StopReached)
        {
            _log.Add($"stopped where asked, after {frames} frames");
            return true;
        }
    }

    /// <summary>The plan the autoplay follows for this scene's order and <paramref name="mistakes"/>; null when that many cannot be made.</summary>
    public SortingPlan? Plan(int mistakes)
    {
        var manager = _scene.manager;
        var kinds = manager.cropOrders.Select(c => c.type).ToArray();
        if (kinds.Length == 0) return null;
        return SortingPlan.For(kinds, _scene.basket.totalCropAmount / kinds.Length, manager.cropBoxData[0].cropAmountLimit, mistakes);
    }

    private bool Play(int mistakes, float maxSecondsPerBox)
    {
        var manager = _scene.manager;
        var plan = Plan(mistakes);
        if (plan is null)
        {
            var kinds = manager.cropOrders.Select(c => c.type).ToArray();
            var possible = kinds.Length == 0 ? [0] : SortingPlan.Possible(kinds, _scene.basket.totalCropAmount / kinds.Length, manager.cropBoxData[0].cropAmountLimit);
            _log.Add($"{mistakes} mistakes cannot be made in this order; it can have {SortingPlan.Describe(possible)}");
            return false;
        }
        if (!WaitFor(() => AllOpen() && BasketSettled(), 10f, "the boxes to open and the crops to come to rest in the basket")) return false;
        for (var i = 0; i < plan.throws.Count; i++)
        {
            var box = manager.cropBoxData[i];
            var name = $"box {i + 1} ({plan.boxKinds[i]})";
            if (!WaitFor(() => manager.currentSortingBox == box && Zoomed(box), 5f, $"{name} to come up")) return false;
            var deadline = frames + (int)(maxSecondsPerBox / _host.FrameTime);
            foreach (var kind in plan.throws[i])
                if (!Throw(box, kind, deadline)) return false;
            _log.Add($"{name} holds {Contents(box)} after {frames} frames, accuracy {manager.sortingAccuracy}");
            if (box.sortingAccuracy < 100)
            {
                if (!WaitFor(ButtonIn, 3f, "the box button to slide in")) return false;
                if (!TapBoxButton(box)) return false;
            }
            if (!WaitFor(() => manager.currentSortingBox != box, 3f, $"{name} to be done")) return false;
            _log.Add($"{name} done after {frames} frames");
        }
        if (!WaitFor(() => completions > 0, 10f, "the sorting to report its completion")) return false;
        _log.Add($"sorting completed after {frames} frames, accuracy {manager.sortingAccuracy}, {plan.mistakes} mistakes");
        return true;
    }

    /// <summary>"9 TOMATO, 1 CORN": what the box holds, kind by kind in the order's order.</summary>
    private string Contents(SortingBox box)
    {
        var parts = new List<string>();
        foreach (var kind in _scene.manager.cropOrders.Select(c => c.type).Distinct())
        {
            var n = box.crops.Count(c => c.type == kind);
            if (n > 0) parts.Add($"{n} {kind}");
        }
        return parts.Count == 0 ? "nothing" : string.Join(", ", parts);
    }

    /// <summary>Throws one crop of <paramref name="kind"/> into <paramref name="box"/> and waits for it to land there.</summary>
    private bool Throw(SortingBox box, CropType kind, int deadline)
    {
        _missed.Clear();
        var misses = 0;
        while (true)
        {
            if (frames > deadline)
            {
                _log.Add($"no {kind} crop could be thrown into {box.name} in time: it holds {Contents(box)}");
                return false;
            }
            var crop = Reachable(kind);
            if (crop is null)
            {
                // Crops still rolling or hidden under others: they come to rest, or move, in a moment.
                _missed.Clear();
                Step();
                continue;
            }
            var before = box.crops.Count;
            var at = _scene.camera.WorldToScreenPoint(crop.transform.position);
            Tap(at.X, at.Y);
            if (box.crops.Count == before)
            {
                _log.Add($"the tap at ({at.X:0}, {at.Y:0}) caught no crop; trying another {kind}");
                _missed.Add(crop);
                if (++misses < MaxMisses) continue;
                _log.Add($"{MaxMisses} taps in a row caught no {kind} crop for {box.name}");
                return false;
            }
            var flew = box.crops[^1];
            // Counted when it lands; the crop that fills a box of one kind takes no input after, as the box is done.
            var sent = box.crops.Count;
            if (!WaitFor(() => box.cropAmount >= sent, 2f, $"the {flew.type} crop to land in {box.name}")) return false;
            if (flew == crop || flew.type == kind) return true;
            // A neighbour of another kind flew instead: take it out again, as a player would.
            _log.Add($"the tap at ({at.X:0}, {at.Y:0}) threw a {flew.type} instead of a {kind}; taking it out");
            if (!TakeOut(box, flew)) return false;
        }
    }

    /// <summary>Taps a landed crop in the box, so it jumps back into the basket, and waits for it to land there.</summary>
    private bool TakeOut(SortingBox box, CropEntity crop)
    {
        var at = _scene.camera.WorldToScreenPoint(crop.transform.position);
        Tap(at.X, at.Y);
        if (box.crops.Contains(crop))
        {
            _log.Add($"the tap at ({at.X:0}, {at.Y:0}) did not take the {crop.type} out of {box.name}");
            return false;
        }
        return WaitFor(() => crop.inputActive, 2f, $"the {crop.type} crop to land back in the basket");
    }

    /// <summary>A crop of <paramref name="kind"/> at rest in the basket, on the screen, that a tap on it would reach.</summary>
    private CropEntity? Reachable(CropType kind)
    {
        var cam = _scene.camera;
        foreach (var crop in _scene.basket.allCrops)
        {
            if (!crop.IsAlive() || crop.type != kind || !crop.inputActive || crop.isCollected || _missed.Contains(crop)) continue;
            if (!AtRest(crop)) continue;
            var at = cam.WorldToScreenPoint(crop.transform.position);
            if (at.Z <= 0f || at.X < 0f || at.Y < 0f || at.X >= Screen.width || at.Y >= Screen.height) continue;
            // The same ray the tap source casts: a crop lying under another is not reachable.
            if (!Physics.Raycast(cam.ScreenPointToRay(at), out var hit, 100f, 1 << SortingScene.CropLayer)) continue;
            if (hit.transform == crop.transform) return crop;
        }
        return null;
    }

    /// <summary>The largest |w| of a lid's turn that counts as open: a quarter turn gives cos 45° (0.707), a shut lid 1.</summary>
    private const float OpenLidW = 0.72f;

    /// <summary>
    /// Still, or asleep: the physics puts a body that has stopped to sleep and keeps the last speed it had, which can
    /// be above <see cref="RestSpeed"/> though the crop no longer moves.
    /// </summary>
    private static bool AtRest(CropEntity crop) => crop.rigidbody is not { } body || !body.IsAlive() || body.isKinematic || body.IsSleeping() || body.velocity.Length() < RestSpeed;

    /// <summary>Every loose crop of the order lies in the basket at rest.</summary>
    private bool BasketSettled()
    {
        var basket = _scene.basket;
        if (basket.allCrops.Count < basket.totalCropAmount) return false;
        foreach (var crop in basket.allCrops)
            if (crop.IsAlive() && !crop.isCollected && (!crop.inputActive || !AtRest(crop))) return false;
        return true;
    }

    /// <summary>Every box of the order stands with both lids swung open: each has turned a quarter about its hinge.</summary>
    private bool AllOpen()
    {
        var manager = _scene.manager;
        if (manager.cropOrders.Count == 0) return false;
        for (var i = 0; i < manager.cropOrders.Count; i++)
        {
            var look = manager.cropBoxData[i].cropBox;
            if (look is null) return false;
            foreach (var lid in (ReadOnlySpan<Transform?>)[look.boxDoor1, look.boxDoor2])
                if (lid is null || MathF.Abs(lid.localRotation.W) > OpenLidW) return false;
        }
        return true;
    }

    /// <summary>The box stands up in front of the camera, its volume off.</summary>
    private static bool Zoomed(SortingBox box) =>
        Vector3.Distance(box.transform.localPosition, SortingBox.ZoomPosition) < 0.01f && box.collider is not { enabled: true };

    /// <summary>The box button has slid in to its place, whole on the screen, and waits for a tap.</summary>
    private bool ButtonIn()
    {
        var button = _scene.boxButton;
        if (!button.gameObject.activeInHierarchy || button.onClick.listenerCount == 0) return false;
        var rect = button.GetComponent<RectTransform>()!;
        if (rect.pivot.X < 0.999f) return false;
        var r = rect.GetScreenRect();
        return r.xMin >= 0 && r.yMin >= 0 && r.xMax <= Screen.width && r.yMax <= Screen.height;
    }

    private bool TapBoxButton(SortingBox box)
    {
        var r = _scene.boxButton.GetComponent<RectTransform>()!.GetScreenRect();
        Tap(r.center.X, r.center.Y);
        _log.Add($"tapped the box button at ({r.center.X:0}, {r.center.Y:0})");
        if (_scene.manager.currentSortingBox != box) return true;
        _log.Add($"the tap on the box button did not close {box.name}");
        return false;
    }
}
