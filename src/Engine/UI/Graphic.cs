using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// Something the canvas draws (an <see cref="Image"/> or a <see cref="Text"/>) and, when
/// <see cref="raycastTarget"/> is on, something that catches taps — whatever its alpha. Its drawn colour is
/// <see cref="color"/> × its tint (set by button states and <see cref="CrossFadeColor"/>) × the alpha of its
/// canvas groups.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.white;
    private bool _raycastTarget = true;

    [NonSerialized] private Color _tint = Color.white;
    [NonSerialized] private Color _fadeFrom;
    [NonSerialized] private Color _fadeTo;
    [NonSerialized] private float _fadeElapsed;
    [NonSerialized] private float _fadeDuration;
    [NonSerialized] private bool _fadeUnscaled;

    /// <summary>True while a cross-fade is running (the canvas system advances it each frame).</summary>
    [NonSerialized] internal bool fading;

    private protected Graphic() { }

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the element catches taps (enabled, active and under groups that block raycasts).</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>
    /// A material for the element's shader, or null. An image with a <see cref="MaterialShaderKind.DarkOverlay"/>
    /// is drawn by that shader instead of its sprite: its rectangle darkened round the window the material's values
    /// describe (canvas units from the rectangle's middle, y up), faded by the drawn colour's alpha. Other kinds draw
    /// the element as usual.
    /// </summary>
    public Material? material { get; set; }

    public RectTransform rectTransform => RectTransform.GetOrAdd(gameObject);

    /// <summary>The root canvas the element is drawn on, or null when it is not under one.</summary>
    public Canvas? canvas => rectTransform.rootCanvas;

    /// <summary>The current tint multiplied into the colour when drawn (white unless a button state or cross-fade set it).</summary>
    public Color tintColor => _tint;

    /// <summary>
    /// Fades the tint to <paramref name="targetColor"/> over <paramref name="duration"/> seconds (game time, or real
    /// time with <paramref name="ignoreTimeScale"/>); only alpha, only colour, or both. 0 s sets it at once.
    /// </summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB = true)
    {
        if (!useRGB && !useAlpha) return;
        if (float.IsNaN(duration)) throw new ArgumentOutOfRangeException(nameof(duration), "A fade duration must be a number of seconds.");
        var to = _tint;
        if (useRGB) { to.r = targetColor.r; to.g = targetColor.g; to.b = targetColor.b; }
        if (useAlpha) to.a = targetColor.a;
        var system = gameObject.host?.GetSystem<CanvasSystem>();
        if (duration <= 0f || system is null)
        {
            _tint = to;
            fading = false;
            return;
        }
        _fadeFrom = _tint;
        _fadeTo = to;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _fadeUnscaled = ignoreTimeScale;
        if (!fading)
        {
            fading = true;
            system.StartFade(this);
        }
    }

    /// <summary>Fades the tint's alpha to <paramref name="alpha"/>, as <see cref="CrossFadeColor"/>.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, useAlpha: true, useRGB: false);

    /// <summary>Advances a cross-fade by one frame; false once it is finished. Called by the canvas system after LateUpdate.</summary>
    internal bool TickFade(float deltaTime, float unscaledDeltaTime)
    {
        if (!fading) return false;
        _fadeElapsed += _fadeUnscaled ? unscaledDeltaTime : deltaTime;
        var t = _fadeElapsed >= _fadeDuration ? 1f : _fadeElapsed / _fadeDuration;
        _tint = Color.LerpUnclamped(_fadeFrom, _fadeTo, t);
        if (t < 1f) return true;
        fading = false;
        return false;
    }

    /// <summary>When enabled, makes sure the object has a RectTransform.</summary>
    protected override void OnEnable() => RectTransform.GetOrAdd(gameObject);

    /// <summary>The colour to draw with, before group alpha.</summary>
    internal Color tintedColor => _color * _tint;

    /// <summary>Adds this element's draw commands. Called while a draw list is filled.</summary>
    internal abstract void Populate(UIDrawList list, in UIDrawContext context);

    /// <summary>Fills the fields every command has: element, quad, rotation, scale, colour and clip.</summary>
    private protected void FillCommon(ref UIDrawCommand c, UIDrawKind kind, in UIDrawContext ctx, Rect local, in Matrix3x2 m, Color finalColor)
    {
        c.kind = kind;
        c.graphic = this;
        c.quad = new UIQuad(
            ctx.ToScreen(new Vector2(local.xMin, local.yMin), m),
            ctx.ToScreen(new Vector2(local.xMin, local.yMax), m),
            ctx.ToScreen(new Vector2(local.xMax, local.yMax), m),
            ctx.ToScreen(new Vector2(local.xMax, local.yMin), m));
        c.rotation = -MathF.Atan2(m.M12, m.M11) * EulerMath.Rad2Deg;
        c.scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length()) * ctx.map.scale;
        c.color = finalColor;
        c.clipRect = ctx.clip;
    }
}
