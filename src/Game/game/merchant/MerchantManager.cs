namespace MerchantSystem;

/// <summary>
/// The merchant phase at the stall: passes a customer's arrival at the counter on as
/// <see cref="OnCustomerReadyEvent"/>, a tap on deliver as <see cref="OnOrderDeliverEvent"/> (with the button
/// sound), shows an order on the order panel with the customer's portrait, sends the line on after a payout, gives
/// the reward icons the screen positions of the counter and the exit, and fires confetti on a level-up.
/// </summary>
public class MerchantManager : Behaviour
{
    public Camera? mainCamera;
    public CustomerManager? customerManager;

    /// <summary>Root of the phase's scene objects, active only in the merchant phase.</summary>
    public GameObject? holder;

    /// <summary>The customer standing at the counter.</summary>
    public CustomerEntity? currentCustomer;

    public ParticleSystem? confettiParticle;

    public event Action? OnCustomerReadyEvent;
    public event Action? OnOrderDeliverEvent;

    [NonSerialized] private CustomerManager? _queue;
    [NonSerialized] private Button? _deliverButton;
    [NonSerialized] private Action? _onDeliver;
    [NonSerialized] private XpLevelManager? _levels;
    [NonSerialized] private Action? _onLevelUp;

    /// <summary>Listens to the line, to the level tracker's level-ups (confetti) and to the deliver button.</summary>
    protected override void Start()
    {
        _queue = customerManager;
        if (_queue is not null) _queue.OnCustomerUpdated += OnCustomerUpdated;
        _levels = XpLevelManager.Instance;
        if (_levels is not null)
        {
            _onLevelUp = OnLevelUp;
            _levels.OnLevelUpEvent += _onLevelUp;
        }
        _deliverButton = MerchantMenu.Instance?.orderPanel?.deliverButton;
        _onDeliver = () =>
        {
            OnOrderDeliverEvent?.Invoke();
            AudioManager.Instance?.Play(AudioIDs.UI_Button);
        };
        _deliverButton?.onClick.AddListener(_onDeliver);
    }

    protected override void OnDestroy()
    {
        if (_queue is not null) _queue.OnCustomerUpdated -= OnCustomerUpdated;
        if (_levels is not null && _onLevelUp is not null) _levels.OnLevelUpEvent -= _onLevelUp;
        if (_deliverButton.IsAlive() && _onDeliver is not null) _deliverButton.onClick.RemoveListener(_onDeliver);
    }

    /// <summary>Fills the line, one customer every 0.5 s.</summary>
    public void CustomerGenerate() => customerManager?.CustomerGenerate(0.5f);

    /// <summary>Shows <paramref name="orders"/> on the order panel with the portrait of the skin the counter customer wears.</summary>
    public void SetOrder(IReadOnlyList<CropData?> orders)
    {
        var customerPhoto = currentCustomer.IsAlive() ? currentCustomer.characterBody?.CurrentSkin?.Icon : null;
        MerchantMenu.Instance?.ShowOrderPanel(customerPhoto, orders);
    }

    /// <summary>After a payout: the served customer leaves, the line advances and the order panel hides.</summary>
    public void OderComplete()
    {
        customerManager?.NextCustomer();
        MerchantMenu.Instance?.orderPanel?.Hide();
    }

    /// <summary>
    /// Where the exit place (<paramref name="completedCustomer"/>) or the counter is on the screen, in pixels, with
    /// depth 0; the middle of the screen when the scene lacks the camera or the point.
    /// </summary>
    public Vector3 GetCustomerScreenPoint(bool completedCustomer)
    {
        var point = completedCustomer ? customerManager?.completedCustomerPoint : customerManager?.currentCustomerPoint;
        if (mainCamera is null || point is null) return new Vector3(Screen.width / 2f, Screen.height / 2f, 0f);
        var screen = mainCamera.WorldToScreenPoint(point.position);
        screen.Z = 0f;
        return screen;
    }

    /// <summary>The level went up: confetti over the stall.</summary>
    public void OnLevelUp() => confettiParticle?.Play();

    private void OnCustomerUpdated(CustomerEntity customer)
    {
        currentCustomer = customer;
        OnCustomerReadyEvent?.Invoke();
    }
}
