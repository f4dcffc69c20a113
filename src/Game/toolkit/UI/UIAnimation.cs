/// <summary>
/// A springy punch for a button or any interface element: its scale swells by a share of itself and swings
/// back, optionally with a wobble about the screen axis. Added to the element's button clicks when the scene
/// starts unless told not to.
/// </summary>
public class UIAnimation : Behaviour
{
    private const int PunchVibrato = 10;

    public bool autoAddEventToButton = true;

    /// <summary>When set, <see cref="_transform"/> is the author's; otherwise it is the element itself.</summary>
    public bool customTransform;

    public Transform? _transform;

    /// <summary>The punch's size as a share of the element's scale.</summary>
    public float scaleMultiplier = 0.1f;

    public float duration = 0.2f;

    public bool punchRotation;

    /// <summary>Degrees of the wobble about the screen axis.</summary>
    public float rotAmount = 15f;

    public float rotDuration = 0.2f;

    public Tween punchTween;

    public Tween punchRotTween;

    protected override void Start()
    {
        if (!autoAddEventToButton) return;
        GetComponent<Button>()?.onClick.AddListener(ScaleAnimation);
    }

    /// <summary>
    /// Punches the scale, finishing a punch still running first so the new one starts from the resting scale;
    /// the rotation punch likewise when <see cref="punchRotation"/> is set.
    /// </summary>
    public void ScaleAnimation()
    {
        if (!customTransform) _transform = transform;
        if (_transform is null) return;

        if (punchTween.IsActive()) punchTween.Complete();
        punchTween = _transform.DOPunchScale(_transform.localScale * scaleMultiplier, duration, PunchVibrato, 1f)
            .SetEase(Ease.OutBack);

        if (!punchRotation) return;
        if (punchRotTween.IsActive()) punchRotTween.Complete();
        punchRotTween = _transform.DOPunchRotation(new Vector3(0f, 0f, rotAmount), rotDuration, PunchVibrato, 0f)
            .SetEase(Ease.OutQuad);
    }

    protected override void OnDestroy()
    {
        punchTween.Kill();
        punchRotTween.Kill();
    }
}
