using MerchantSystem;

namespace FarmStall.Scenes;

/// <summary>
/// Holds the stall at its busiest, for the benchmarks: the line is filled as in play, then kept moving in a steady
/// loop. The customer at the counter is served (its order on the panel, the arms come up with the crates), the whole
/// line steps up one place, front first, each turning and then walking, the served one to the exit, where it vanishes
/// in a puff; it comes back at the back of the line in the next skin of its body, so a new customer always joins. A customer is
/// moved and dressed, never made: once the line has filled no object is created and no tween is started, and the
/// steps are driven here frame by frame, as <see cref="CustomerManager"/> times them.
/// </summary>
public sealed class BusyStall : Behaviour
{
    /// <summary>How long the counter customer waits for its order, and then how long its arms take to lift the crates.</summary>
    public const float ServeTime = 1.2f;

    public const float LiftTime = 0.3f;

    /// <summary>How long a customer takes to turn to its next place, and how far behind the one in front it starts.</summary>
    public const float TurnTime = 0.3f;

    public const float WalkTime = 1f;

    /// <summary>How long the served customer stands at the exit before it vanishes, and before it joins the back.</summary>
    public const float LeaveTime = 1f;

    public const float ReturnTime = 0.5f;

    /// <summary>From the line filled to the loop taking over (the last customer has come and put its skin on).</summary>
    public const float SettleTime = 1f;

    /// <summary>
    /// Game time from the scene's start to the steady state: the line filled and taken over, and every customer of it
    /// served once (so its crates and raised arms have been shown), with a round to spare.
    /// </summary>
    public const float SteadySeconds = 18f;

    public MerchantManager? merchant;
    public CustomerManager? customers;

    /// <summary>The order every customer is served, shown on the panel and in the crates.</summary>
    public List<CropData?> order = new();

    /// <summary>Customers served so far, and how many came back to the line.</summary>
    public int served { get; private set; }

    public int rejoined { get; private set; }

    /// <summary>The customers of the loop, front first; empty until it has taken over the line.</summary>
    public IReadOnlyList<CustomerEntity> line => _line;

    [NonSerialized] private readonly List<CustomerEntity> _line = new();
    [NonSerialized] private Step[] _steps = [];
    [NonSerialized] private float _clock;
    [NonSerialized] private float _filled = -1f;
    [NonSerialized] private bool _serving;
    [NonSerialized] private int _idle;
    [NonSerialized] private int _walk;

    private enum Stage
    {
        Standing,
        Turning,
        Walking,
        Leaving,
        Gone,
    }

    /// <summary>Where one customer of the line is in its step up.</summary>
    private struct Step
    {
        public Stage stage;
        public float since;
        public float delay;
        public Vector3 from;
        public Quaternion fromTurn;
        public int place;
    }

    private List<CustomerPointData> points => customers!.customerPointInfo.customerPoints;

    protected override void Awake()
    {
        _idle = Animator.StringToHash(nameof(AnimationType.IDLE));
        _walk = Animator.StringToHash(nameof(AnimationType.WALK));
    }

    protected override void Start() => customers?.CustomerGenerate();

    protected override void Update()
    {
        if (customers is null) return;
        if (_line.Count == 0)
        {
            TakeOver();
            return;
        }
        _clock += Time.deltaTime;
        if (_serving) Serve();
        else Advance();
    }

    /// <summary>Once every waiting place has its customer and the last one is dressed, the loop has the line.</summary>
    private void TakeOver()
    {
        var all = customers!.allCustomer;
        if (points.Count < 2 || all.Count < points.Count - 1) return;
        if (_filled < 0f) _filled = Time.time;
        if (Time.time - _filled < SettleTime) return;
        _line.AddRange(all);
        _line.Sort(static (a, b) => a.pointIndex.CompareTo(b.pointIndex));
        _steps = new Step[_line.Count];
        for (var i = 0; i < _line.Count; i++)
        {
            _steps[i].place = _line[i].pointIndex;
            WearOnce(_line[i]);
        }
        BeginServing();
    }

    /// <summary>
    /// Within one frame, so never seen: the customer holds the crates and wears every other skin of its body once,
    /// then is back as it was; the loop's first rounds then show nothing for the first time (which would make it).
    /// </summary>
    private void WearOnce(CustomerEntity customer)
    {
        ShowCrates(customer, order);
        ShowCrates(customer, []);
        if (customer.characterBody is not { } dress || dress.CurrentSkin is not { } worn) return;
        for (var skin = NextSkin(worn); skin is not null && !ReferenceEquals(skin, worn); skin = NextSkin(skin)) dress.SetSkinData(skin);
        dress.SetSkinData(worn);
    }

    /// <summary>The counter customer's order comes up; it lifts the crates; then the line steps up.</summary>
    private void BeginServing()
    {
        _serving = true;
        _clock = 0f;
        var front = _line[0];
        if (merchant is not null) merchant.currentCustomer = front;
        var menu = MerchantMenu.Instance;
        if (menu?.orderPanel is { } panel)
        {
            // Shown once, pulsing on; later customers change the portrait only, so no tween is started again.
            if (served == 0) menu.ShowOrderPanel(front.characterBody?.CurrentSkin?.Icon, order);
            else if (panel.customerImage is not null) panel.customerImage.sprite = front.characterBody?.CurrentSkin?.Icon;
        }
    }

    private void Serve()
    {
        if (_clock < ServeTime) return;
        var front = _line[0];
        var lift = MathF.Min(1f, (_clock - ServeTime) / LiftTime);
        if (front.characterBody?.GetCurrentCharacterBody()?.spineRig is { } rig) rig.weight = lift;
        if (lift < 1f) return;
        ShowCrates(front, order);
        served++;
        _serving = false;
        _clock = 0f;
        for (var i = 0; i < _line.Count; i++)
        {
            ref var step = ref _steps[i];
            step.stage = Stage.Turning;
            step.delay = i * TurnTime;
            step.place--;
            step.fromTurn = _line[i].transform.rotation;
            _line[i].pointIndex = step.place;
        }
    }

    /// <summary>Each customer turns to its next place, walks there and idles; the served one leaves and rejoins the back.</summary>
    private void Advance()
    {
        var settled = true;
        for (var i = 0; i < _line.Count; i++)
        {
            ref var step = ref _steps[i];
            var customer = _line[i];
            var body = customer.transform;
            var target = points[step.place].point;
            var t = _clock - step.delay;
            switch (step.stage)
            {
                case Stage.Turning when t >= 0f:
                    if (target is not null) body.rotation = Quaternion.Slerp(step.fromTurn, target.rotation, MathF.Min(1f, t / TurnTime));
                    if (t < TurnTime) break;
                    step.stage = Stage.Walking;
                    step.since = _clock;
                    step.from = body.position;
                    Animate(customer, _walk);
                    break;
                case Stage.Walking:
                    var walked = MathF.Min(1f, (_clock - step.since) / WalkTime);
                    if (target is not null) body.position = Vector3.Lerp(step.from, target.position, walked);
                    if (walked < 1f) break;
                    Animate(customer, _idle);
                    step.stage = step.place == 0 ? Stage.Leaving : Stage.Standing;
                    step.since = _clock;
                    break;
                case Stage.Leaving when _clock - step.since >= LeaveTime:
                    customer.characterBody?.hideParticle?.Play();
                    // Shrunk away rather than made inactive: coming back active would enable its behaviours again.
                    if (customer.characterBody?.GetCurrentCharacterBody() is { } gone) gone.transform.localScale = Vector3.Zero;
                    step.stage = Stage.Gone;
                    step.since = _clock;
                    break;
                case Stage.Gone when _clock - step.since >= ReturnTime:
                    Rejoin(customer, ref step);
                    break;
            }
            if (step.stage != Stage.Standing) settled = false;
        }
        if (!settled) return;
        // The one who rejoined is at the back: the line in place order again, front first.
        var first = _line[0];
        var firstStep = _steps[0];
        for (var i = 1; i < _line.Count; i++)
        {
            _line[i - 1] = _line[i];
            _steps[i - 1] = _steps[i];
        }
        _line[^1] = first;
        _steps[^1] = firstStep;
        BeginServing();
    }

    /// <summary>
    /// The served customer puts on the next skin of its body's gender and appears at the back place, in a puff, arms
    /// down. Keeping the gender keeps the body: only outfit pieces are swapped, no behaviour is enabled again.
    /// </summary>
    private void Rejoin(CustomerEntity customer, ref Step step)
    {
        var back = points[^1].point;
        if (back is not null) customer.transform.SetPositionAndRotation(back.position, back.rotation);
        var body = customer.characterBody?.GetCurrentCharacterBody();
        if (body is not null)
        {
            if (body.spineRig is { } rig) rig.weight = 0f;
            body.transform.localScale = Vector3.One;
        }
        ShowCrates(customer, []);
        if (customer.characterBody is { } dress && NextSkin(dress.CurrentSkin) is { } skin) dress.SetSkinData(skin);
        customer.ShowParticle();
        Animate(customer, _idle);
        step.place = points.Count - 1;
        step.stage = Stage.Standing;
        customer.pointIndex = step.place;
        rejoined++;
    }

    /// <summary>The skin after <paramref name="worn"/> in the list that fits the same body (the same id), going round.</summary>
    private PurchaseItemData? NextSkin(PurchaseItemData? worn)
    {
        var skins = customers!.customerSkinData;
        if (worn is null || skins.Count == 0) return worn;
        var at = 0;
        while (at < skins.Count && !ReferenceEquals(skins[at], worn)) at++;
        for (var i = 1; i <= skins.Count; i++)
        {
            var next = skins[(at + i) % skins.Count];
            if (string.Equals(next.Id, worn.Id, StringComparison.Ordinal)) return next;
        }
        return worn;
    }

    private static void ShowCrates(CustomerEntity customer, IReadOnlyList<CropData?> crops)
    {
        var gender = customer.characterBody?.Gender;
        foreach (var box in customer.customerBoxData)
            if (box.IsAlive() && (crops.Count == 0 || box.gender == gender)) box.BoxSetActive(crops);
    }

    private static void Animate(CustomerEntity customer, int trigger) => customer.characterBody?.GetCurrentCharacterBody()?.animator?.SetTrigger(trigger);
}
