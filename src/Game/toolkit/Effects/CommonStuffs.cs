namespace CommonStuff;

/// <summary>
/// The screen effects every scene may use, on an overlay canvas of their own that lives for the whole run: fades
/// to and from a colour, a colour flash, a vignette, a frame-rate read-out and the focus overlay. The first one made
/// is <see cref="Instance"/>; a copy in a later scene destroys itself, unless the one serving is being destroyed
/// with its scene, in which case the copy takes over. None of its images catch taps.
/// </summary>
public class CommonStuffs : Behaviour
{
    /// <summary>Seconds between two refreshes of the frame-rate read-out.</summary>
    public const float FpsRefreshInterval = 0.5f;

    public const string FpsPrefix = "FPS : ";

    public static CommonStuffs? Instance => Utilities.InstanceSlot<CommonStuffs>.current;

    public UIFocus? UIFocus;

    /// <summary>Hidden when the object is created.</summary>
    public GameObject? touchSafeArea;

    /// <summary>The full-screen image fades and flashes colour.</summary>
    public Image? fadeImg;

    public Image? vignetteImg;

    public GameObject? _fpsPanel;
    public Text? _fpsText;

    /// <summary>Show the read-out from the start.</summary>
    public bool _showFPS;

    public Tween _fadeTween;
    public Sequence _fpsSequence;

    /// <summary>Raised when a flash starts, to the running game's listeners; the shader clock restarts behind it.</summary>
    public static event Action? OnFlashEvent
    {
        add => HostSlot.Of<Listeners>().flash += value;
        remove => HostSlot.Of<Listeners>().flash -= value;
    }

    /// <summary>The subscribers of the static event, kept by each host.</summary>
    private sealed class Listeners
    {
        public Action? flash;
    }

    // Read-outs already written, by frame rate, so a refresh makes no new text once a rate has been seen.
    private static readonly string?[] s_fpsTexts = new string?[1000];

    private Action? _refreshFps;
    private Action? _hideVignette;

    protected override void Awake()
    {
        if (!Utilities.InstanceSlot<CommonStuffs>.TakeOrDestroySelf(this)) return;
        transform.SetParent(null, true);
        DontDestroyOnLoad(gameObject);
        if (touchSafeArea is not null) touchSafeArea.SetActive(false);
    }

    protected override void Start() => ToggleFPS(_showFPS);

    /// <summary>Stops <paramref name="tween"/> if it is still running.</summary>
    public static void KillTween(Tween tween)
    {
        if (tween.IsActive()) tween.Kill();
    }

    /// <summary>Fades <see cref="fadeImg"/> in from clear to <paramref name="fadeColor"/> over <paramref name="duration"/> s, replacing any fade or flash.</summary>
    public void FadeIn(Color fadeColor, float duration, Action? OnComplete) => Fade(fadeColor, 0f, 1f, duration, OnComplete);

    /// <summary>Fades <see cref="fadeImg"/> out from <paramref name="fadeColor"/> to clear over <paramref name="duration"/> s, replacing any fade or flash.</summary>
    public void FadeOut(Color fadeColor, float duration, Action? OnComplete) => Fade(fadeColor, 1f, 0f, duration, OnComplete);

    /// <summary>
    /// Flashes <paramref name="color"/> (at its own alpha) down to clear over <paramref name="duration"/> s,
    /// <paramref name="repeat"/> times, replacing any fade or flash, and raises <see cref="OnFlashEvent"/> at once.
    /// <paramref name="OnComplete"/> is called when the last flash ends. <paramref name="delay"/> has no effect.
    /// </summary>
    public void Flash(Color color, float delay, float duration, int repeat, Action? OnComplete)
    {
        if (fadeImg is not null)
        {
            fadeImg.color = color;
            KillTween(_fadeTween);
            _fadeTween = fadeImg.DOFade(0f, duration).SetLoops(repeat, LoopType.Restart).OnComplete(OnComplete);
        }
        HostSlot<Listeners>.Current?.flash?.Invoke();
    }

    /// <summary>Shows the vignette and fades it to <paramref name="alpha"/> over <paramref name="duration"/> s; at 0 it is hidden when the fade ends.</summary>
    public void FadeVignette(float alpha, float duration)
    {
        if (vignetteImg is null) return;
        Tweens.Kill(vignetteImg);
        vignetteImg.gameObject.SetActive(true);
        var fade = vignetteImg.DOFade(alpha, duration);
        if (alpha == 0f) fade.OnComplete(_hideVignette ??= HideVignette);
    }

    public void ShowUIFocus(RectTransform rectTransform, UIFocusType type, UIFocusSpace uiFocusSpace) =>
        UIFocus?.ShowUIFocus(rectTransform, type, uiFocusSpace);

    public void HideUIFocus() => UIFocus?.HideUIFocus();

    /// <summary>
    /// Shows or hides the frame-rate read-out. While it shows (with its parents), one loop refreshes it every
    /// <see cref="FpsRefreshInterval"/> s; hiding it stops the loop.
    /// </summary>
    public void ToggleFPS(bool state)
    {
        if (_fpsPanel is null) return;
        _fpsPanel.SetActive(state);
        if (_fpsPanel.activeInHierarchy)
        {
            if (_fpsSequence.IsActive()) return;
            _fpsSequence = Tweens.Sequence()
                .AppendInterval(FpsRefreshInterval)
                .AppendCallback(_refreshFps ??= RefreshFps)
                .SetLoops(-1, LoopType.Restart)
                .SetAutoKill(false);
            return;
        }
        if (_fpsSequence.IsActive()) _fpsSequence.Kill();
        _fpsSequence = default;
    }

    /// <summary>"FPS : " and the whole frames per second of <paramref name="frameTime"/> seconds a frame.</summary>
    public static string FpsText(float frameTime)
    {
        var rate = frameTime > 0f ? 1f / frameTime : 0f;
        var whole = rate >= int.MaxValue ? int.MaxValue : (int)rate;
        if ((uint)whole >= (uint)s_fpsTexts.Length) return FpsPrefix + whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s_fpsTexts[whole] ??= FpsPrefix + whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        KillTween(_fadeTween);
        if (_fpsSequence.IsActive()) _fpsSequence.Kill();
        if (vignetteImg is not null) Tweens.Kill(vignetteImg);
        Utilities.InstanceSlot<CommonStuffs>.Release(this);
    }

    private void Fade(Color color, float from, float to, float duration, Action? onComplete)
    {
        if (fadeImg is null) return;
        color.a = from;
        fadeImg.color = color;
        KillTween(_fadeTween);
        _fadeTween = fadeImg.DOFade(to, duration).OnComplete(onComplete);
    }

    private void RefreshFps()
    {
        if (_fpsText is not null) _fpsText.text = FpsText(Time.deltaTime);
    }

    private void HideVignette()
    {
        if (vignetteImg is not null) vignetteImg.gameObject.SetActive(false);
    }
}
