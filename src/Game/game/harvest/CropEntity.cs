/// <summary>
/// One crop: it hangs on its tree, is thrown up when the tree is cut, jumps into the basket when collected,
/// and is sorted into a box later. Its body is kinematic while it is animated and dynamic while it falls.
/// </summary>
public class CropEntity : Behaviour
{
    public bool inputActive;
    public CropType type;
    public Rigidbody? rigidbody;
    public bool isCollected;
    public ParticleSystem? starTrailParticle;
    public float growthCompleteScale = 1.5f;
    public float jumpCompleteScale = 1.5f;
    public int index = -1;
    private Vector3 initScale;

    /// <summary>Where this crop goes when it is done with (its tree, or the sorting's basket); null: it is destroyed.</summary>
    [NonSerialized] private ICropPool? _pool;
    /// <summary>The crop as it was made, which <see cref="Renew"/> sets it back to.</summary>
    [NonSerialized] private Fresh _fresh;
    /// <summary>Handed back to its pool by <see cref="DestroyCrop"/> and not renewed since.</summary>
    [NonSerialized] private bool _returned;
    [NonSerialized] private Collider? _collider;

    private struct Fresh
    {
        public Transform? parent;
        public int siblingIndex;
        public Vector3 localPosition;
        public Quaternion localRotation;
        public Vector3 localScale;
        public Vector3 initScale;
        public bool active;
        public bool inputActive;
        public bool isCollected;
        public int index;
        public string tag;
        public int layer;
        public bool kinematic;
        public bool gravity;
        public bool bodyEnabled;
        public bool colliderEnabled;
    }

    /// <summary>A crop was tapped.</summary>
    public static event Action<CropEntity>? OnCropTapped
    {
        add => HostSlot.Of<Listeners>().cropTapped += value;
        remove => HostSlot.Of<Listeners>().cropTapped -= value;
    }

    /// <summary>The subscribers of the static events, kept by each host: each running game has its own.</summary>
    private sealed class Listeners
    {
        public Action<CropEntity>? cropTapped;
    }

    protected override void OnPointerDown() => HostSlot<Listeners>.Current?.cropTapped?.Invoke(this);

    /// <summary>Records the current local scale, which <see cref="CropCollected"/> restores.</summary>
    public void Init() => initScale = transform.localScale;

    /// <summary>Thrown up 1.5 units over 0.3 s, then left to fall under physics.</summary>
    public void Harvest()
    {
        JoinPhysics();
        SetKinematic(true);
        transform.DOMoveY(transform.position.Y + 1.5f, 0.3f).OnComplete(() => SetKinematic(false));
    }

    /// <summary>Grows by <see cref="jumpCompleteScale"/> and arcs to <paramref name="position"/>, then lands under physics.</summary>
    public void Jump(Vector3 position, float duration, float delay, Action? cnComplete)
    {
        SetKinematic(true);
        transform.DOScale(transform.localScale * jumpCompleteScale, duration).SetDelay(delay);
        transform.DOJump(position, GameRandom.Range(1.5f, 2f), 1, duration).SetEase(Ease.Linear).SetDelay(delay).OnComplete(() =>
        {
            SetKinematic(false);
            cnComplete?.Invoke();
            VibrationManager.instance?.PlayHapticMedium();
        });
    }

    /// <summary>The ripe crop's pop: up by <see cref="growthCompleteScale"/> and back, 0.1 s each way.</summary>
    public void GrowthComplete()
    {
        var s = transform.localScale.X;
        Tweens.Sequence()
            .Append(transform.DOScale(s * growthCompleteScale, 0.1f))
            .Append(transform.DOScale(s, 0.1f))
            .SetTarget(transform);
    }

    /// <summary>Done with: hidden where it is and handed back to its pool, when it has one; destroyed otherwise.</summary>
    public void DestroyCrop()
    {
        Tweens.Kill(transform);
        if (_pool is not null)
        {
            ToggleStarTrail(false);
            gameObject.SetActive(false);
            _returned = true;
            _pool.Return(this);
            return;
        }
        Destroy(gameObject);
    }

    /// <summary>Whether the crop is free to be renewed: back in its pool, or never taken from under the parent it was made under.</summary>
    public bool isFree => _returned || transform.parent == _fresh.parent;

    /// <summary>
    /// Keeps this crop, as it is now (just made), to be used again: <see cref="DestroyCrop"/> then hands it to
    /// <paramref name="pool"/>, and <see cref="Renew"/> sets it back to this state.
    /// </summary>
    public void KeepFor(ICropPool pool)
    {
        _pool = pool;
        var t = transform;
        _fresh = new Fresh
        {
            parent = t.parent,
            siblingIndex = t.parent is null ? 0 : t.GetSiblingIndex(),
            localPosition = t.localPosition,
            localRotation = t.localRotation,
            localScale = t.localScale,
            initScale = initScale,
            active = gameObject.activeSelf,
            inputActive = inputActive,
            isCollected = isCollected,
            index = index,
            tag = gameObject.tag,
            layer = gameObject.layer,
            kinematic = rigidbody.IsAlive() && rigidbody.isKinematic,
            gravity = !rigidbody.IsAlive() || rigidbody.useGravity,
            bodyEnabled = !rigidbody.IsAlive() || rigidbody.enabled,
            colliderEnabled = (_collider ??= GetComponent<Collider>()) is not { } collider || collider.enabled,
        };
    }

    /// <summary>
    /// Back to the state <see cref="KeepFor"/> recorded: under the same parent, in the same place among its siblings, at
    /// the same pose and scale, its flags, tag and layer, a body at rest with the same motion type, no tween, no trail.
    /// Call it while the crop is out of play (it or its tree inactive): the body then comes back where the crop stands.
    /// </summary>
    public void Renew()
    {
        var t = transform;
        _returned = false;
        Tweens.Kill(t);
        ToggleStarTrail(false);
        starTrailParticle?.Rewind();
        if (t.parent != _fresh.parent)
        {
            t.SetParent(_fresh.parent, false);
            // Back among its siblings where it was made (a tree renews its crops in that order).
            if (t.parent is not null) t.SetSiblingIndex(_fresh.siblingIndex);
        }
        t.localPosition = _fresh.localPosition;
        t.localRotation = _fresh.localRotation;
        t.localScale = _fresh.localScale;
        initScale = _fresh.initScale;
        inputActive = _fresh.inputActive;
        isCollected = _fresh.isCollected;
        index = _fresh.index;
        gameObject.tag = _fresh.tag;
        gameObject.layer = _fresh.layer;
        if (rigidbody.IsAlive())
        {
            rigidbody.enabled = _fresh.bodyEnabled;
            rigidbody.isKinematic = _fresh.kinematic;
            rigidbody.useGravity = _fresh.gravity;
            rigidbody.ResetMotion();
        }
        if (_collider is not null) _collider.enabled = _fresh.colliderEnabled;
        gameObject.SetActive(_fresh.active);
    }

    public void ToggleStarTrail(bool state)
    {
        if (starTrailParticle is null) return;
        if (state) starTrailParticle.Play();
        else starTrailParticle.Stop();
    }

    /// <summary>Back to the scale recorded by the last <see cref="Init"/>, at once; the arguments are not used.</summary>
    public void CropCollected(float duration, float deltaTime) => transform.localScale = initScale;

    /// <summary>The body and collider, off while the crop hangs on its tree, take part in the physics from now on.</summary>
    private void JoinPhysics()
    {
        if (!rigidbody.IsAlive()) return;
        rigidbody.enabled = true;
        _collider ??= GetComponent<Collider>();
        if (_collider is not null) _collider.enabled = true;
    }

    private void SetKinematic(bool kinematic)
    {
        if (rigidbody.IsAlive()) rigidbody.isKinematic = kinematic;
    }
}
