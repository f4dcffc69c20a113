/// <summary>
/// A box-shaped trigger volume that tells when an object carrying one tag comes in and goes out; objects with
/// other tags pass unnoticed. The area counts as occupied from the first such entry to the next such exit.
/// </summary>
public class TriggerArea : Behaviour
{
    /// <summary>The tag of the objects that count.</summary>
    public string _checkTag = "Untagged";

    /// <summary>The box's size, applied by <see cref="OnBoundChange"/>.</summary>
    public Vector3 _bound = Vector3.One;

    public BoxCollider? _boxCollider;

    public bool isInside;

    public event Action? OnAreaEnterEvent;

    public event Action? OnAreaExitEvent;

    protected override void Awake()
    {
        _boxCollider ??= GetComponent<BoxCollider>() ?? gameObject.AddComponent<BoxCollider>();
        _boxCollider.isTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isInside || !other.CompareTag(_checkTag)) return;
        isInside = true;
        OnAreaEnterEvent?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!isInside || !other.CompareTag(_checkTag)) return;
        isInside = false;
        OnAreaExitEvent?.Invoke();
    }

    /// <summary>Raises the enter event whatever is inside, without touching <see cref="isInside"/>.</summary>
    public void OnEnter() => OnAreaEnterEvent?.Invoke();

    /// <summary>Raises the exit event whatever is inside, without touching <see cref="isInside"/>.</summary>
    public void OnExit() => OnAreaExitEvent?.Invoke();

    /// <summary>Gives the volume the size <see cref="_bound"/>; run when the size is edited.</summary>
    public void OnBoundChange()
    {
        if (_boxCollider is not null) _boxCollider.size = _bound;
    }
}
