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

    public void DestroyCrop()
    {
        Tweens.Kill(transform);
        Destroy(gameObject);
    }

    public void ToggleStarTrail(bool state)
    {
        if (starTrailParticle is null) return;
        if (state) starTrailParticle.Play();
        else starTrailParticle.Stop();
    }

    /// <summary>Back to the scale recorded by the last <see cref="Init"/>, at once; the arguments are not used.</summary>
    public void CropCollected(float duration, float deltaTime) => transform.localScale = initScale;

    private void SetKinematic(bool kinematic)
    {
        if (rigidbody.IsAlive()) rigidbody.isKinematic = kinematic;
    }
}
