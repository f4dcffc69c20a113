using System.Globalization;
using MerchantSystem;
using Tillory;

/// <summary>
/// Plays whole orders of the game through the pointer alone, as a player would: it taps deliver when the order is on
/// the panel, harvests with <see cref="HarvestAutoplay"/> and sorts with <see cref="SortingAutoplay"/>, taps collect
/// on the payout panel, closes the level-up pop-up and answers the rating dialog with "Not now". An order is played
/// once its customer has left the stall, its number is saved and its experience has reached the bar and is saved
/// (with the level it brings). It steps the host itself on its fixed step; it reads only what a player sees, and each
/// button it taps reports the tap through its own listeners.
/// </summary>
public sealed class GameAutoplay
{
    /// <summary>How long the autoplay waits at most for the next thing to tap, and for a phase to be played.</summary>
    public const float WaitSeconds = 60f;

    /// <summary>Frames a button must keep still before it is tapped (it slides, pops and breathes into place).</summary>
    private const int SettleFrames = 6;

    private const int TapTries = 5;

    private const int SortTries = 3;

    private readonly GameHost _host;
    private readonly GameplayScene _scene;
    private readonly List<string> _log = new();
    private readonly long _firstFrame;

    public GameAutoplay(GameHost host, GameplayScene scene)
    {
        _host = host;
        _scene = scene;
        _firstFrame = Time.frameCount;
    }

    /// <summary>What happened: a line per order, and the reason when it stopped short.</summary>
    public IReadOnlyList<string> log => _log;

    /// <summary>Raised with each line as it is written.</summary>
    public event Action<string>? OnLine;

    /// <summary>Raised with <see cref="ordersPlayed"/> once each order is played, after its line.</summary>
    public event Action<int>? OnOrderPlayed;

    /// <summary>When set, the play stops (<see cref="stopped"/> true) once it has stepped this many frames.</summary>
    public int? frameLimit { get; set; }

    public bool stopped { get; private set; }

    /// <summary>Frames stepped since the autoplay was made, its harvests and sortings included.</summary>
    public int frames => (int)(Time.frameCount - _firstFrame);

    /// <summary>Orders played to the end.</summary>
    public int ordersPlayed { get; private set; }

    /// <summary>Rating dialogs answered, and level-up pop-ups closed.</summary>
    public int ratingsAnswered { get; private set; }

    public int levelUpsClosed { get; private set; }

    private sealed class StopReached : Exception;

    /// <summary>Plays <paramref name="orders"/> orders; true when all were played or the frame limit came first.</summary>
    public bool Play(int orders)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(orders, 1);
        try
        {
            while (ordersPlayed < orders)
                if (!PlayOrder()) return false;
            return true;
        }
        catch (StopReached)
        {
            stopped = true;
            _host.Pointer.Release();
            Write($"Stopped after {frames} frames, during order {GameManager.OrderNo}, in the {_scene.game.gameState.ToString().ToLowerInvariant()} phase.");
            return true;
        }
    }

    private bool PlayOrder()
    {
        var game = _scene.game;
        var merchant = _scene.stall.merchant;
        var panel = _scene.stall.orderPanel;
        if (!WaitFor(() => game.isCustomerReady && game.orderData.Count > 0 && MenuShown(_scene.stall.menu.canvasGroup) && Tappable(_scene.stall.deliverButton),
                "the order on the panel")) return false;
        var orderNo = GameManager.OrderNo;
        var kinds = new List<CropType>();
        foreach (var entry in game.orderData) kinds.Add(entry.type);
        if (!Tap(_scene.stall.deliverButton, "deliver", () => !game.isCustomerReady)) return false;

        if (!WaitFor(() => game.gameState == GameState.HARVEST && Covered(false), "the harvest")) return false;
        var harvest = new HarvestAutoplay(_host, _scene.harvest) { stopWhen = LimitReached };
        var harvested = harvest.Harvest(kinds);
        if (harvest.stopped) throw new StopReached();
        if (!harvested) return Fail("the harvest", harvest.log);
        foreach (var line in harvest.log)
            if (line.Contains(" is locked: ", StringComparison.Ordinal)) Write($"Order {orderNo}: {line}.");

        if (!WaitFor(() => game.gameState == GameState.SORTING && Covered(false), "the sorting")) return false;
        // A crop may go on creeping along a wall for a while before it settles; the sorting is tried again then.
        var sorted = false;
        var sortingLog = new List<string>();
        for (var attempt = 0; attempt < SortTries && !sorted && game.gameState == GameState.SORTING; attempt++)
        {
            var sorting = new SortingAutoplay(_host, _scene.sorting) { stopWhen = LimitReached };
            sorted = sorting.Sort();
            if (sorting.stopped) throw new StopReached();
            sortingLog.AddRange(sorting.log);
        }
        if (!sorted) return Fail("the sorting", sortingLog);

        var payout = _scene.payout;
        if (!WaitFor(() => game.gameState == GameState.MERCHANT && MenuShown(payout.canvasGroup) && Tappable(payout.collectButton), "the payout panel")) return false;
        var income = game.totalIncomeAmount;
        var accuracy = _scene.sorting.manager.sortingAccuracy;
        if (!Tap(payout.collectButton!, "collect", static () => true)) return false;

        var left = false;
        Action<CustomerEntity> onLeft = _ => left = true;
        var customers = merchant.customerManager!;
        customers.OnCustomerFeedbackEvent += onLeft;
        try
        {
            if (!WaitFor(() => left && GameManager.OrderNo > orderNo, "the customer to leave")) return false;
        }
        finally
        {
            customers.OnCustomerFeedbackEvent -= onLeft;
        }
        // The points reach the bar 1.5 s after the customer has left; a level-up they bring is saved then. The order
        // is played once the bar shows what is saved, so a run that ends here starts again with the level it earned.
        var tracker = _scene.tracker;
        if (!WaitFor(() => CurrencyManager.Data is { } saved && tracker.PlayerLevel == saved.playerLevel && tracker.CurrentXp == saved.GetAmount(CurrencyType.XP), "the experience to reach the bar")) return false;
        ordersPlayed++;
        var data = CurrencyManager.Data!;
        var xp = data.GetAmount(CurrencyType.XP);
        var target = _scene.tracker.GetTargetXPatIndex(data.playerLevel - 1);
        Write(string.Create(CultureInfo.InvariantCulture,
            $"Order {orderNo}: {string.Join(",", kinds.Select(k => k.ToString().ToLowerInvariant()))}, accuracy {accuracy}, paid {income}, level {data.playerLevel} ({xp}/{target} xp)."));
        OnOrderPlayed?.Invoke(ordersPlayed);
        return true;
    }

    /// <summary>
    /// Taps <paramref name="button"/> where it is on the screen once it has kept still, until <paramref name="done"/>
    /// holds (or its click is heard); tries again a few times when a tap went unheard.
    /// </summary>
    private bool Tap(Button button, string what, Func<bool> done)
    {
        var heard = false;
        Action onClick = () => heard = true;
        button.onClick.AddListener(onClick);
        try
        {
            for (var attempt = 0; attempt < TapTries; attempt++)
            {
                if (!Settle(button)) break;
                var r = button.rectTransform.GetScreenRect();
                _host.Pointer.Press(r.center.X, r.center.Y);
                Step();
                _host.Pointer.Release();
                Step();
                if (heard && WaitFor(done, 2f, what + " to take effect", dismiss: false)) return true;
            }
        }
        finally
        {
            button.onClick.RemoveListener(onClick);
        }
        return Fail($"a tap on {what}", []);
    }

    /// <summary>Steps until the button has been tappable and still for <see cref="SettleFrames"/> frames.</summary>
    private bool Settle(Button button)
    {
        var still = 0;
        var last = Vector2.Zero;
        for (var i = 0; i < (int)(WaitSeconds / _host.FrameTime); i++)
        {
            var at = button.rectTransform.GetScreenRect().center;
            still = Tappable(button) && Vector2.Distance(at, last) < 0.5f ? still + 1 : 0;
            last = at;
            if (still >= SettleFrames) return true;
            Step();
        }
        return false;
    }

    /// <summary>Active, listening, inside the screen, and not under the loading cover.</summary>
    private static bool Tappable(Button? button)
    {
        if (!button.IsAlive() || !button!.gameObject.activeInHierarchy || !button.interactable || button.onClick.listenerCount == 0) return false;
        var r = button.rectTransform.GetScreenRect();
        return r.xMin >= 0 && r.yMin >= 0 && r.xMax <= Screen.width && r.yMax <= Screen.height && Covered(false);
    }

    private static bool MenuShown(CanvasGroup? group) => group is { alpha: > 0.99f, blocksRaycasts: true };

    /// <summary>Whether the loading cover is up (<paramref name="up"/>) or fully down.</summary>
    private static bool Covered(bool up)
    {
        var cover = LoadingMenu.Instance?.canvasGroup;
        if (cover is null) return !up;
        return up ? cover.alpha > 0.99f : cover.alpha < 0.01f && !cover.blocksRaycasts;
    }

    /// <summary>Closes a level-up pop-up and answers a rating dialog that are waiting on the screen.</summary>
    private bool Dismiss()
    {
        if (LevelUpMenu.Instance is { closeButton: { } close } levelUp && MenuShown(levelUp.canvasGroup) && Tappable(close))
        {
            if (!Tap(close, "the level-up pop-up's close button", () => levelUp.canvasGroup!.alpha < 0.01f)) return false;
            levelUpsClosed++;
            Write($"Closed the level-up pop-up (level {CurrencyManager.Data?.playerLevel}).");
        }
        if (RatingDialog.Instance is { isShowing: true, notNowButton: { } notNow } rating && MenuShown(rating.canvasGroup) && Tappable(notNow))
        {
            if (!Tap(notNow, "the rating dialog's Not now", () => !rating.isShowing)) return false;
            ratingsAnswered++;
            Write("Answered the rating dialog: Not now.");
        }
        return true;
    }

    private bool WaitFor(Func<bool> condition, string what) => WaitFor(condition, WaitSeconds, what, dismiss: true);

    /// <summary>Steps until <paramref name="condition"/> holds, closing pop-ups on the way when <paramref name="dismiss"/>; logs what never came.</summary>
    private bool WaitFor(Func<bool> condition, float seconds, string what, bool dismiss)
    {
        var limit = (int)(seconds / _host.FrameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            if (dismiss && !Dismiss()) return false;
            Step();
        }
        if (condition()) return true;
        return Fail($"waited {seconds} s for {what} in vain", []);
    }

    private bool Fail(string what, IReadOnlyList<string> details)
    {
        foreach (var line in details) _log.Add("  " + line);
        Write($"Order {GameManager.OrderNo}: {what}.");
        return false;
    }

    private bool LimitReached() => frameLimit is { } limit && frames >= limit;

    private void Step()
    {
        _host.Step();
        if (LimitReached()) throw new StopReached();
    }

    private void Write(string line)
    {
        _log.Add(line);
        OnLine?.Invoke(line);
    }
}
