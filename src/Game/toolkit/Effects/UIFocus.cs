namespace CommonStuff;

/// <summary>
/// The focus overlay: a full-screen image whose material darkens everything but a round or rectangular window
/// round one element. <see cref="ShowUIFocus"/> glides the window there over 0.2 s, then pulses it by
/// <see cref="bobDelta"/> with a period of 0.4 s; every step writes the shader's six values at once.
/// </summary>
public class UIFocus : Behaviour
{
    /// <summary>Seconds the window takes to glide to an element, and each half of its pulse.</summary>
    public const float MoveDuration = 0.2f;

    public const float RadialHardness = 3f;
    public const float RectangularHardness = 60f;

    public UIFocusType _uiFocusType;

    /// <summary>The full-screen image that carries <see cref="_material"/>; enabled while the overlay shows.</summary>
    public Image? _image;

    /// <summary>An element on the overlay's canvas, anchored at its middle: placed on a target to read its anchored position.</summary>
    public RectTransform? _fakeBoy;

    public Material? _material;

    /// <summary>The window's middle in the overlay canvas's anchored coordinates.</summary>
    public Vector2 _center;

    /// <summary>The rectangular window's size in canvas units.</summary>
    public Vector2 _rectArea;

    /// <summary>The round window's radius in canvas units.</summary>
    public float _radius;

    /// <summary>How dark the overlay is, 0 to 1.</summary>
    public float _alpha;

    /// <summary>How much the window grows at the peak of its pulse.</summary>
    public float bobDelta = 20f;

    public float _hardness;

    public Tween _centerTween;
    public Tween _radiusTween;
    public Tween _rectAreaTween;

    // Where the current window rests, for the pulse that starts when it arrives.
    private Vector2 _rectTarget;
    private float _radiusTarget;
    private Action? _pulseRect;
    private Action? _pulseRadius;

    /// <summary>Moves the window onto <paramref name="rectTransform"/> with the shape <paramref name="type"/> and shows the overlay.</summary>
    public void ShowUIFocus(RectTransform rectTransform, UIFocusType type, UIFocusSpace focusSpace)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        KillAllTween();
        _uiFocusType = type;

        var target = TargetCenter(rectTransform, focusSpace);
        _centerTween = Tweens.To(this, static f => f._center, static (f, v) =>
        {
            f._center = v;
            f.SetShaderValues();
        }, target, MoveDuration);

        if (type == UIFocusType.Rectangular)
        {
            _hardness = RectangularHardness;
            _rectTarget = rectTransform.rect.size;
            _rectAreaTween = Tweens.To(this, static f => f._rectArea, static (f, v) =>
            {
                f._rectArea = v;
                f.SetShaderValues();
            }, _rectTarget, MoveDuration).OnComplete(_pulseRect ??= PulseRect);
        }
        else if (type == UIFocusType.Radial)
        {
            _hardness = RadialHardness;
            _radiusTarget = rectTransform.rect.width * 0.5f;
            _radiusTween = Tweens.To(this, static f => f._radius, static (f, v) =>
            {
                f._radius = v;
                f.SetShaderValues();
            }, _radiusTarget, MoveDuration).OnComplete(_pulseRadius ??= PulseRadius);
        }

        if (_image is not null) _image.enabled = true;
    }

    /// <summary>Hides the overlay; the pulse runs on until the next <see cref="ShowUIFocus"/> stops it.</summary>
    public void HideUIFocus()
    {
        if (_image is not null) _image.enabled = false;
    }

    /// <summary>Writes the window's centre, size, radius, hardness, the darkness and the shape into the material.</summary>
    public void SetShaderValues()
    {
        if (_material is null) return;
        _material.SetVector(ShaderPropertyIds.Center, new Vector4(_center.X, _center.Y, 0f, 0f));
        _material.SetVector(ShaderPropertyIds.RectArea, new Vector4(_rectArea.X, _rectArea.Y, 0f, 0f));
        _material.SetFloat(ShaderPropertyIds.Radius, _radius);
        _material.SetFloat(ShaderPropertyIds.Hardness, _hardness);
        _material.SetFloat(ShaderPropertyIds.Alpha, _alpha);
        _material.SetInt(ShaderPropertyIds.IsRadial, (int)_uiFocusType);
    }

    public void KillAllTween()
    {
        KillTween(_centerTween);
        KillTween(_radiusTween);
        KillTween(_rectAreaTween);
    }

    /// <summary>Stops <paramref name="tween"/> if it is still running.</summary>
    public static void KillTween(Tween tween)
    {
        if (tween.IsActive()) tween.Kill();
    }

    public Image? GetImage() => _image;

    public bool IsRadial() => _uiFocusType == UIFocusType.Radial;

    /// <summary>Turns the overlay image on or off, to look at it by hand.</summary>
    public void Debug()
    {
        if (_image is not null) _image.enabled = !_image.enabled;
    }

    protected override void OnDestroy() => KillAllTween();

    /// <summary>
    /// The target's place in the overlay canvas's anchored coordinates: <see cref="_fakeBoy"/> is put where the
    /// element is (on a canvas, or seen by the main camera) and its anchored position read.
    /// </summary>
    private Vector2 TargetCenter(RectTransform target, UIFocusSpace space)
    {
        if (_fakeBoy is null) return Vector2.Zero;
        switch (space)
        {
            case UIFocusSpace.ScreenSpace:
                CanvasPlacement.MoveTo(_fakeBoy, CanvasPlacement.PivotPoint(target));
                return _fakeBoy.anchoredPosition;
            case UIFocusSpace.CameraSpace:
                if (Camera.main is not { } camera || _fakeBoy.rootCanvas is not { } canvas) return Vector2.Zero;
                var screen = camera.WorldToScreenPoint(target.transform.position);
                CanvasPlacement.MoveTo(_fakeBoy, canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y)));
                return _fakeBoy.anchoredPosition;
            default:
                return Vector2.Zero;
        }
    }

    private void PulseRect() =>
        _rectAreaTween = Tweens.To(this, static f => f._rectArea, static (f, v) =>
        {
            f._rectArea = v;
            f.SetShaderValues();
        }, _rectTarget + new Vector2(bobDelta, bobDelta), MoveDuration).SetLoops(-1, LoopType.Yoyo);

    private void PulseRadius() =>
        _radiusTween = Tweens.To(this, static f => f._radius, static (f, v) =>
        {
            f._radius = v;
            f.SetShaderValues();
        }, _radiusTarget + bobDelta, MoveDuration).SetLoops(-1, LoopType.Yoyo);
}
