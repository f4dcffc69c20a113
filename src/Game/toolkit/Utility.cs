namespace Quillon;

/// <summary>
/// Slow motion for the whole game, text reveals, quadratic curve sampling and range maths.
/// The time-scale tweens run in real time, and after every step the physics step follows the time scale.
/// </summary>
public class Utility : Behaviour
{
    private const float NormalPhysicsStep = 0.02f;

    /// <summary>The running time-scale tween, if any.</summary>
    public Tween timeScaleTween;

    /// <summary>
    /// Eases the time scale to <paramref name="_targetTimeScale"/> over <paramref name="_duration"/> real seconds;
    /// when it gets there, optionally eases back to normal speed, then raises <paramref name="OnComplete"/>.
    /// </summary>
    public void SlowMo(float _targetTimeScale, float _duration, Ease _ease, bool autoReset, Action? OnComplete)
    {
        if (timeScaleTween.IsActive()) timeScaleTween.Kill();
        timeScaleTween = Tweens.To(static () => Time.timeScale, static v => Time.timeScale = v, _targetTimeScale, _duration)
            .SetEase(_ease)
            .SetUpdate(true)
            .OnUpdate(FollowPhysicsStep)
            .OnComplete(() =>
            {
                if (autoReset) ResetTimeScale(true);
                OnComplete?.Invoke();
            });
    }

    /// <summary>Stops a running time-scale tween and returns to normal speed, at once or over 0.5 s of real time.</summary>
    public void ResetTimeScale(bool smooth)
    {
        if (timeScaleTween.IsActive()) timeScaleTween.Kill();
        if (!smooth)
        {
            Time.timeScale = 1f;
            Time.fixedDeltaTime = NormalPhysicsStep;
            return;
        }
        timeScaleTween = Tweens.To(static () => Time.timeScale, static v => Time.timeScale = v, 1f, 0.5f)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .OnUpdate(FollowPhysicsStep);
    }

    private static void FollowPhysicsStep() =>
        // A time scale of 0 would ask for a physics step of 0 s; the engine's shortest step stands in for it.
        Time.fixedDeltaTime = MathF.Max(Time.timeScale * NormalPhysicsStep, 1e-4f);

    /// <summary>
    /// Types <paramref name="_textString"/> into an interface label at <paramref name="_speed"/> characters per
    /// second of game time; when the label sits in a layout, the layout is rebuilt on every step so its box grows
    /// with the text.
    /// </summary>
    public static Tween RevealText(string _textString, Text _text, float _speed, Action? _OnComplete)
    {
        ArgumentNullException.ThrowIfNull(_text);
        if (!(_speed > 0f)) throw new ArgumentOutOfRangeException(nameof(_speed), _speed, "Text is revealed at a speed above 0 characters per second.");
        _text.text = _textString;
        _text.maxVisibleCharacters = 0;
        var layout = _text.transform.parent?.gameObject.GetComponent<RectTransform>();
        var rebuild = layout is not null && layout.gameObject.GetComponent<ILayoutController>() is not null;
        var length = _textString.Length;
        return Tweens.To(_text, static t => t.maxVisibleCharacters, static (t, v) => t.maxVisibleCharacters = v, length, length / _speed)
            .SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                if (rebuild) LayoutRebuilder.ForceRebuildLayoutImmediate(layout!);
            })
            .OnComplete(() =>
            {
                _text.maxVisibleCharacters = -1;
                if (rebuild) LayoutRebuilder.ForceRebuildLayoutImmediate(layout!);
                _OnComplete?.Invoke();
            });
    }

    /// <summary>Types a world-space label's own text in at <paramref name="_speed"/> characters per second of real time.</summary>
    public Tween RevealText(TextLabel _text, float _speed, Action? _OnComplete)
    {
        ArgumentNullException.ThrowIfNull(_text);
        if (!(_speed > 0f)) throw new ArgumentOutOfRangeException(nameof(_speed), _speed, "Text is revealed at a speed above 0 characters per second.");
        var length = _text.text.Length;
        _text.maxVisibleCharacters = 0;
        return Tweens.To(_text, static t => t.maxVisibleCharacters, static (t, v) => t.maxVisibleCharacters = v, length, length / _speed)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .OnComplete(() =>
            {
                _text.maxVisibleCharacters = -1;
                _OnComplete?.Invoke();
            });
    }

    /// <summary>Fills points[0..numberOfPoints] with the quadratic Bézier curve through p0, p1 (control) and p2.</summary>
    public static void CreatePathBetweenPoints(int numberOfPoints, Vector3[] points, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (numberOfPoints < 1) throw new ArgumentOutOfRangeException(nameof(numberOfPoints), numberOfPoints, "A path needs at least one segment.");
        if (points.Length < numberOfPoints + 1)
            throw new ArgumentException($"{numberOfPoints} segments need {numberOfPoints + 1} points; the array holds {points.Length}.", nameof(points));
        for (var i = 0; i <= numberOfPoints; i++)
            points[i] = CalculateQuadraticeCurve(i / (float)numberOfPoints, p0, p1, p2);
    }

    private static Vector3 CalculateQuadraticeCurve(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    /// <summary>Where <paramref name="value"/> lies between min and max, as a fraction (not clamped).</summary>
    public static float Norm(float value, float min, float max) => (value - min) / (max - min);

    /// <summary>The value a fraction <paramref name="norm"/> of the way from min to max (not clamped).</summary>
    public static float Lerp(float norm, float min, float max) => (max - min) * norm + min;

    /// <summary>Maps a value from one range to another, clamped to the destination's ends.</summary>
    public static float Map(float value, float sourceMin, float sourceMax, float destMin, float destMax)
    {
        if (value <= sourceMin) return destMin;
        if (value >= sourceMax) return destMax;
        return (value - sourceMin) / (sourceMax - sourceMin) * (destMax - destMin) + destMin;
    }
}
