namespace MerchantSystem;

/// <summary>
/// One customer of the line: a character that wears a skin, walks and idles through its animator's IDLE and WALK
/// triggers, raises its arms to hold up crates of the delivered crops, and vanishes in a puff when it has left.
/// </summary>
public class CustomerEntity : Behaviour
{
    private const string IdleTrigger = nameof(AnimationType.IDLE);
    private const string WalkTrigger = nameof(AnimationType.WALK);

    public CharacterBodyManager? characterBody;

    /// <summary>The place the customer stands at or walks to.</summary>
    public int pointIndex = -1;

    /// <summary>One box rig per body gender.</summary>
    public List<CustomerBox> customerBoxData = new();

    [NonSerialized] private Tween _dress;
    [NonSerialized] private Tween _vanish;
    [NonSerialized] private Tween _gone;

    protected override void OnDestroy()
    {
        _dress.Kill();
        _vanish.Kill();
        _gone.Kill();
        if (CurrentRig() is { } rig) Tweens.Kill(rig);
        Tweens.Kill(transform);
    }

    /// <summary>Lowers the arms and hides the crates at once; 0.3 s later (real time) the character puts the skin on.</summary>
    public void SetSkinData(PurchaseItemData? customerSkin)
    {
        if (CurrentRig() is { } rig)
        {
            Tweens.Kill(rig);
            rig.weight = 0f;
        }
        foreach (var box in customerBoxData)
            if (box.IsAlive()) box.BoxSetActive([]);
        _dress.Kill();
        _dress = Tweens.DelayedCall(0.3f, () =>
        {
            if (this.IsAlive()) characterBody?.SetSkinData(customerSkin);
        });
    }

    public void ShowParticle() => characterBody?.showParticle?.Play();

    /// <summary>
    /// <paramref name="deltaTime"/> seconds later (real time) the customer vanishes in a puff; 0.2 s after that
    /// <paramref name="onComplete"/> runs and the customer object is destroyed.
    /// </summary>
    public void DestroyCustomer(float deltaTime, Action? onComplete)
    {
        _vanish.Kill();
        _vanish = Tweens.DelayedCall(deltaTime, () =>
        {
            if (!this.IsAlive()) return;
            characterBody?.hideParticle?.Play();
            characterBody?.GetCurrentCharacterBody()?.gameObject.SetActive(false);
            _gone = Tweens.DelayedCall(0.2f, () =>
            {
                onComplete?.Invoke();
                if (this.IsAlive()) Destroy(gameObject);
            });
        });
    }

    public void IdleAnimationPlay() => CurrentAnimator()?.SetTrigger(IdleTrigger);

    public void WalkAnimationPlay() => CurrentAnimator()?.SetTrigger(WalkTrigger);

    /// <summary>
    /// Lowers the arms; with crops to show they come up over 0.3 s and then the crates of the body's gender appear
    /// with a puff, one per crop.
    /// </summary>
    public void BoxSetActive(IReadOnlyList<CropData?> cropDatas)
    {
        var rig = CurrentRig();
        if (rig is not null)
        {
            Tweens.Kill(rig);
            rig.weight = 0f;
        }
        if (cropDatas.Count == 0) return;
        if (rig is null)
        {
            ShowBox(cropDatas);
            return;
        }
        Tweens.To(rig, static r => r.weight, static (r, v) => r.weight = v, 1f, 0.3f).OnComplete(() =>
        {
            if (this.IsAlive()) ShowBox(cropDatas);
        });
    }

    private void ShowBox(IReadOnlyList<CropData?> cropDatas)
    {
        if (characterBody is null) return;
        foreach (var box in customerBoxData)
        {
            if (!box.IsAlive() || box.gender != characterBody.Gender) continue;
            box.particle?.Play();
            box.BoxSetActive(cropDatas);
            return;
        }
    }

    private Animator? CurrentAnimator() => characterBody?.GetCurrentCharacterBody()?.animator;

    private Rig? CurrentRig() => characterBody?.GetCurrentCharacterBody()?.spineRig;
}
