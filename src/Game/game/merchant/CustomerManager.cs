using System.Collections;

namespace MerchantSystem;

/// <summary>
/// The line of customers in front of the stall. It fills the places from the counter back, moves everyone one
/// place forward after each payout (the served customer walks to the exit and vanishes, the others step up one
/// after another) and puts a new customer at the back, so the line never empties. It reports a customer arriving
/// at the counter (<see cref="OnCustomerUpdated"/>) and the served one reaching the exit
/// (<see cref="OnCustomerFeedbackEvent"/>, when experience is credited).
/// </summary>
public class CustomerManager : Behaviour
{
    /// <summary>How long a customer takes to turn to its next place, and how far behind the one in front it starts.</summary>
    private const float TurnTime = 0.3f;

    private const float WalkTime = 1f;

    public Transform? customerHolder;
    public CustomerEntity? customerTemplate;
    public List<PurchaseItemData> customerSkinData = new();
    public List<CustomerEntity> allCustomer = new();

    /// <summary>Set while the line moves, from <see cref="NextCustomer"/> until the replacement customer is scheduled.</summary>
    public bool _customerMoving;

    public CustomerPointInfo customerPointInfo = new();

    /// <summary>The counter and the exit place as the reward icons see them.</summary>
    public Transform? currentCustomerPoint;

    public Transform? completedCustomerPoint;

    /// <summary>A customer has arrived at the counter and can order.</summary>
    public event Action<CustomerEntity>? OnCustomerUpdated;

    /// <summary>A served customer has reached the exit place.</summary>
    public event Action<CustomerEntity>? OnCustomerFeedbackEvent;

    [NonSerialized] private Action<CustomerEntity>? _arrived;
    [NonSerialized] private Action? _replace;

    private List<CustomerPointData> points => customerPointInfo.customerPoints;

    /// <summary>The first line wears consecutive skins from one drawn at random; every place learns its index.</summary>
    protected override void Start()
    {
        var s = customerSkinData.Count > 0 ? GameRandom.Shared.Next(customerSkinData.Count) : 0;
        for (var i = 0; i < points.Count; i++)
        {
            var place = points[i];
            place.pointIndex = i;
            if (customerSkinData.Count == 0) continue;
            place.skin = customerSkinData[s];
            s = (s + 1) % customerSkinData.Count;
        }
    }

    /// <summary>
    /// Fills the line: the customer of place i (from 1, the counter) is spawned after i × <paramref name="deltaTime"/>
    /// seconds, and the counter's is reported 0.5 s after it appears. The exit place stays empty.
    /// </summary>
    public void CustomerGenerate(float deltaTime = 0.5f)
    {
        allCustomer.Clear();
        for (var index = 1; index < points.Count; index++)
        {
            StartCoroutine(NewCustomer(points[index], index * deltaTime, customer =>
            {
                if (customer.pointIndex == 1) OnCustomerUpdated?.Invoke(customer);
            }));
        }
    }

    /// <summary>The served customer leaves and the line moves up one place.</summary>
    public void NextCustomer() => MoveCustomer(_arrived ??= OnCustomerArrived);

    public void OderComplete() => NextCustomer();

    /// <summary>
    /// Moves every customer one place forward, front first, each 0.3 s after the one in front: it turns to its new
    /// place over 0.3 s, walks there over 1 s, and on arrival <paramref name="onComplete"/> runs for it. Ignored
    /// while a movement is in progress.
    /// </summary>
    public void MoveCustomer(Action<CustomerEntity>? onComplete)
    {
        if (_customerMoving) return;
        _customerMoving = true;
        SortByPlace(allCustomer);
        for (var i = 0; i < allCustomer.Count; i++)
        {
            var customer = allCustomer[i];
            customer.pointIndex--;
            if (customer.pointIndex < 0 || customer.pointIndex >= points.Count || points[customer.pointIndex].point is not { } point) continue;
            var body = customer.transform;
            Tweens.Kill(body);
            body.DORotateQuaternion(point.rotation, TurnTime).SetDelay(i * TurnTime).OnComplete(() =>
            {
                if (!customer.IsAlive()) return;
                customer.WalkAnimationPlay();
                body.DOMove(point.position, WalkTime).OnComplete(() =>
                {
                    if (!customer.IsAlive()) return;
                    onComplete?.Invoke(customer);
                    customer.IdleAnimationPlay();
                });
            });
        }
    }

    /// <summary>
    /// Spawns one customer at <paramref name="customerPointData"/> after <paramref name="deltaTime"/> seconds (game
    /// time), wearing the place's skin, in a puff unless it comes at once; 0.5 s later <paramref name="onComplete"/>
    /// runs for it.
    /// </summary>
    public IEnumerator NewCustomer(CustomerPointData customerPointData, float deltaTime, Action<CustomerEntity>? onComplete)
    {
        yield return new WaitForSeconds(deltaTime);
        if (customerPointData.pointIndex >= points.Count || customerTemplate is null) yield break;
        var place = customerPointData.point;
        var customer = Instantiate(customerTemplate, place?.position ?? Vector3.Zero, place?.rotation ?? Quaternion.Identity, customerHolder);
        customer.pointIndex = customerPointData.pointIndex;
        customer.SetSkinData(customerPointData.skin);
        if (deltaTime > 0f) customer.ShowParticle();
        allCustomer.Add(customer);
        yield return new WaitForSeconds(0.5f);
        if (customer.IsAlive()) onComplete?.Invoke(customer);
    }

    private void OnCustomerArrived(CustomerEntity customer)
    {
        switch (customer.pointIndex)
        {
            case 1:
                Tweens.DelayedCall(1f, () =>
                {
                    if (this.IsAlive() && customer.IsAlive()) OnCustomerUpdated?.Invoke(customer);
                });
                break;
            case 0:
                allCustomer.Remove(customer);
                OnCustomerFeedbackEvent?.Invoke(customer);
                customer.DestroyCustomer(1f, _replace ??= Replace);
                break;
        }
    }

    /// <summary>The line may move again, and a new customer in a skin drawn at random comes to the back 0.3 s later.</summary>
    private void Replace()
    {
        if (!this.IsAlive()) return;
        _customerMoving = false;
        if (points.Count == 0) return;
        var back = points[^1];
        if (customerSkinData.Count > 0) back.skin = customerSkinData[GameRandom.Shared.Next(customerSkinData.Count)];
        StartCoroutine(NewCustomer(back, 0.3f, null));
    }

    /// <summary>By place, front first, keeping the order of customers at the same place.</summary>
    private static void SortByPlace(List<CustomerEntity> customers)
    {
        for (var i = 1; i < customers.Count; i++)
        {
            var c = customers[i];
            var j = i - 1;
            while (j >= 0 && customers[j].pointIndex > c.pointIndex)
            {
                customers[j + 1] = customers[j];
                j--;
            }
            customers[j + 1] = c;
        }
    }
}
