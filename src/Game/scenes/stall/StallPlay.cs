using MerchantSystem;

/// <summary>
/// The stall played on its own: fills the line when the scene starts; half a second after a customer reaches
/// the counter its order (the given kinds) comes up on the panel; deliver hands the crates over (the customer lifts
/// them) and a moment later the line moves on.
/// </summary>
public sealed class StallPlay : Behaviour
{
    /// <summary>From a customer at the counter to its order on the panel, and from deliver to the line moving on.</summary>
    public const float OrderDelay = 0.5f;

    public const float HandOverTime = 1.2f;

    public MerchantManager? merchant;
    public List<CropData?> order = new();

    /// <summary>Orders shown so far.</summary>
    public int ordersShown { get; private set; }

    /// <summary>Orders delivered so far.</summary>
    public int ordersDelivered { get; private set; }

    protected override void Start()
    {
        if (merchant is null) return;
        merchant.OnCustomerReadyEvent += OnCustomerReady;
        merchant.OnOrderDeliverEvent += OnOrderDeliver;
        merchant.CustomerGenerate();
    }

    protected override void OnDestroy()
    {
        if (merchant is null) return;
        merchant.OnCustomerReadyEvent -= OnCustomerReady;
        merchant.OnOrderDeliverEvent -= OnOrderDeliver;
    }

    private void OnCustomerReady() => Invoke(nameof(ShowOrder), OrderDelay);

    /// <summary>Puts the order on the panel for the customer now at the counter.</summary>
    public void ShowOrder()
    {
        if (merchant is null) return;
        ordersShown++;
        merchant.SetOrder(order);
    }

    private void OnOrderDeliver()
    {
        if (merchant is null) return;
        ordersDelivered++;
        MerchantMenu.Instance?.orderPanel?.Hide();
        merchant.currentCustomer?.BoxSetActive(order);
        Invoke(nameof(MoveOn), HandOverTime);
    }

    private void MoveOn() => merchant?.OderComplete();
}
