using CropHarvest;

/// <summary>
/// Plays the harvest through the pointer alone, as a player would: it taps the crop button of each order entry
/// where it is on the screen, drags each tool over every tile (steering the finger until the tool is where it
/// wants it), and lifts the finger when the state's bar is full. It reads only what a player sees: buttons, tools,
/// crops, the bar.
/// </summary>
public sealed class HarvestAutoplay : PointerPlay
{
    private readonly HarvestScene _scene;

    public HarvestAutoplay(GameHost host, HarvestScene scene) : base(host)
    {
        _scene = scene;
    }

    /// <summary>Crops higher than this above the ground are still in the air.</summary>
    private const float LandedHeight = 0.5f;

    /// <summary>
    /// Plays the order on the fixed step until the harvest reports <paramref name="stop"/>; true when it got there
    /// (the log says why not, otherwise).
    /// </summary>
    public bool PlayUntil(IReadOnlyList<CropType> kinds, HarvestStop stop)
    {
        stopWhen = () => Reached(stop);
        var ok = Harvest(kinds);
        return ok || stopped;
    }

    /// <summary>Whether the harvest is at <paramref name="stop"/> now.</summary>
    public bool Reached(HarvestStop stop)
    {
        var controller = _scene.controller;
        var manager = _scene.manager;
        return stop switch
        {
            HarvestStop.Saplings => controller.saplingsUp,
            HarvestStop.Grown => controller.allRipe,
            HarvestStop.Cut => manager.currentHarvestState == HarvestState.COLLECT && _scene.tools[HarvestState.COLLECT].gameObject.activeSelf && MostCropsLanded(),
            _ => manager.isBasketFull && manager.currentHarvestState == HarvestState.NONE,
        };
    }

    /// <summary>Nine crops in ten lie on the ground.</summary>
    private bool MostCropsLanded()
    {
        var crops = _scene.controller.allCropEntities;
        var high = 0;
        foreach (var crop in crops)
            if (crop.IsAlive() && crop.transform.position.Y > LandedHeight) high++;
        return high * 10 <= crops.Count;
    }

    /// <summary>Harvests <paramref name="kinds"/> in order; false (with the reason logged) when something never came.</summary>
    public bool Harvest(IReadOnlyList<CropType> kinds, float maxSecondsPerKind = 90f)
    {
        try
        {
            return Play(kinds, maxSecondsPerKind);
        }
        catch (StopReached)
        {
            _log.Add($"stopped where asked, after {frames} frames");
            return true;
        }
    }

    private bool Play(IReadOnlyList<CropType> kinds, float maxSecondsPerKind)
    {
        var harvested = new List<CropType>(kinds.Count);
        for (var entry = 0; entry < kinds.Count; entry++)
        {
            var asked = kinds[entry];
            if (!WaitFor(() => ButtonsShown() && ButtonFor(asked) is { } b && FullSize(b), 10f, $"the crop button for {asked}")) return false;
            // A kind the player cannot grow yet (its button shows the padlock) is replaced, as a player would, by one
            // they can: the entry then pays nothing, but the order is handed over and play goes on.
            var kind = Locked(ButtonFor(asked)!) ? Substitute(kinds, entry, harvested) : asked;
            if (kind == CropType.NONE)
            {
                _log.Add($"{asked} is locked and no unlocked kind is left to grow in its place");
                return false;
            }
            if (kind != asked) _log.Add($"{asked} is locked: growing {kind} in its place");
            harvested.Add(kind);
            if (!TapButton(kind)) return false;
            foreach (var state in new[] { HarvestState.GROWTH, HarvestState.CUTTER, HarvestState.COLLECT })
            {
                var tool = _scene.tools[state];
                if (!WaitFor(() => tool.gameObject.activeInHierarchy && tool.localScale.X > 0.98f, 5f, $"the {state} tool")) return false;
                // As a player would, it lets the saplings come up before it waters them, and the cut crops come down
                // before it collects them.
                if (state == HarvestState.GROWTH && !WaitFor(() => _scene.controller.saplingsUp, 5f, "the saplings")) return false;
                if (state == HarvestState.COLLECT && !WaitFor(MostCropsLanded, 5f, "the crops to come down")) return false;
                if (!WorkField(tool, state, maxSecondsPerKind)) return false;
                _log.Add($"{kind}: {state} done after {frames} frames");
            }
        }
        return true;
    }

    /// <summary>Whether the button shows its kind locked: the padlock, and taps going through it.</summary>
    private static bool Locked(CropButton button) =>
        button.lockImage is { } padlock ? padlock.gameObject.activeSelf : button.canvasGroup is { blocksRaycasts: false };

    /// <summary>
    /// An unlocked kind to grow for the entry <paramref name="entry"/> of <paramref name="kinds"/>: one not harvested yet,
    /// best one the order does not ask for later; <see cref="CropType.NONE"/> when none is left.
    /// </summary>
    private CropType Substitute(IReadOnlyList<CropType> kinds, int entry, List<CropType> harvested)
    {
        var fallback = CropType.NONE;
        foreach (var b in _scene.menu.cropButtons)
        {
            if (!b.gameObject.activeInHierarchy || Locked(b) || harvested.Contains(b.cropType)) continue;
            var later = false;
            for (var i = entry + 1; i < kinds.Count; i++) later |= kinds[i] == b.cropType;
            if (!later) return b.cropType;
            if (fallback == CropType.NONE) fallback = b.cropType;
        }
        return fallback;
    }

    private bool ButtonsShown() => _scene.menu.buttonArea is { alpha: > 0.99f, blocksRaycasts: true };

    private CropButton? ButtonFor(CropType kind)
    {
        foreach (var b in _scene.menu.cropButtons)
            if (b.gameObject.activeInHierarchy && b.cropType == kind) return b;
        return null;
    }

    /// <summary>
    /// The button has popped in to its full size. The buttons pop in one after another, and a button still at
    /// scale zero has no area to tap: the later kinds' buttons come up to half a second after the first.
    /// </summary>
    private static bool FullSize(CropButton button) => button.transform.localScale.X >= 0.98f;

    private bool TapButton(CropType kind)
    {
        var button = ButtonFor(kind);
        if (button is null)
        {
            _log.Add($"no button for {kind}");
            return false;
        }
        Step(20);
        var r = button.GetComponent<RectTransform>()!.GetScreenRect();
        _host.Pointer.Press(r.center.X, r.center.Y);
        Step();
        _host.Pointer.Release();
        Step();
        _log.Add($"tapped {kind} at ({r.center.X:0}, {r.center.Y:0})");
        if (_scene.manager.currentHarvestState != HarvestState.NONE && _scene.manager.cropType == kind) return true;
        _log.Add($"the tap did not choose {kind}");
        return false;
    }

    private bool WorkField(Transform tool, HarvestState state, float maxSeconds)
    {
        var cam = _scene.camera;
        var start = cam.WorldToScreenPoint(tool.position);
        var finger = new Vector2(start.X, start.Y);
        _host.Pointer.Press(finger.X, finger.Y);
        Step();
        var deadline = frames + (int)(maxSeconds / _host.FrameTime);
        var dwell = state == HarvestState.GROWTH ? 8 : 2;
        while (!BarFull())
        {
            if (frames > deadline)
            {
                _host.Pointer.Release();
                _log.Add($"{state} did not finish: the bar reads {_scene.menu.progressText?.text}");
                foreach (var crop in _scene.controller.allCropEntities)
                    if (crop.IsAlive() && !crop.isCollected) _log.Add($"  {crop.name} left at {crop.transform.position}");
                return false;
            }
            foreach (var goal in Route(state))
            {
                if (BarFull()) break;
                finger = SteerTo(tool, goal, finger, dwell);
            }
        }
        _host.Pointer.Release();
        Step(2);
        return true;
    }

    /// <summary>The state's bar has reached 100 %: the harvest waits for the finger to lift.</summary>
    private bool BarFull() => _scene.manager.isDone;

    /// <summary>Every tile in a snake, and for collecting also every crop still lying outside the basket.</summary>
    private IEnumerable<Vector3> Route(HarvestState state)
    {
        var grid = _scene.grid;
        for (var row = 0; row < grid.row; row++)
        {
            for (var i = 0; i < grid.column; i++)
            {
                var column = row % 2 == 0 ? i : grid.column - 1 - i;
                if (grid.GetTile(row, column) is { } tile) yield return tile.Position;
            }
        }
        if (state != HarvestState.COLLECT) yield break;
        foreach (var crop in _scene.controller.allCropEntities.ToArray())
            if (crop.IsAlive() && !crop.isCollected) yield return crop.transform.position;
    }

    /// <summary>Moves the finger until the tool stands over <paramref name="goal"/>, then holds it there a few frames.</summary>
    private Vector2 SteerTo(Transform tool, Vector3 goal, Vector2 finger, int dwell)
    {
        var cam = _scene.camera;
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector3(tool.position.X, 0f, tool.position.Z);
            var want = new Vector3(goal.X, 0f, goal.Z);
            if (Vector3.Distance(at, want) < 0.2f) break;
            var s0 = cam.WorldToScreenPoint(new Vector3(at.X, tool.position.Y, at.Z));
            var s1 = cam.WorldToScreenPoint(new Vector3(want.X, tool.position.Y, want.Z));
            // A finger's travel moves the dragged point twice as far on the screen.
            finger += new Vector2(s1.X - s0.X, s1.Y - s0.Y) * 0.5f;
            finger = Vector2.Clamp(finger, Vector2.Zero, new Vector2(Screen.width - 1, Screen.height - 1));
            _host.Pointer.MoveTo(finger.X, finger.Y);
            Step();
        }
        Step(dwell);
        return finger;
    }
}
