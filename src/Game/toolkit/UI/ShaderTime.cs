/// <summary>
/// A looping clock for every material: counts from 0 up to <see cref="_max"/> at <see cref="_speed"/> per second
/// on the physics step, wraps, and writes its value into the global shader float "ShaderTime". A screen flash
/// sends it back to 0 once it has run past 70 % of a loop, where the jump is hidden by the flash.
/// </summary>
public class ShaderTime : Behaviour
{
    /// <summary>Above this share of <see cref="_max"/> a flash resets the clock; below it the clock runs on.</summary>
    public const float ResetShare = 0.7f;

    /// <summary>Units of shader time per second.</summary>
    public float _speed = 1f;

    /// <summary>The value at which the clock wraps back to where its loop began.</summary>
    public float _max = 100f;

    public readonly int _shaderTimeKey = Shader.PropertyToID("ShaderTime");

    public float _time;

    public Tween _shaderTween;

    /// <summary>Listens to the screen flash and starts the clock.</summary>
    protected override void Start()
    {
        CommonStuff.CommonStuffs.OnFlashEvent += ResetTimer;
        StartShaderTimer();
    }

    /// <summary>Runs the clock from its present value towards <see cref="_max"/>, looping for ever.</summary>
    public void StartShaderTimer()
    {
        _shaderTween = Tweens.To(this, static s => s._time, static (s, v) => s.Write(v), _max, _speed)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetUpdate(UpdateType.Fixed);
    }

    /// <summary>On a screen flash: back to 0 and on again, but only past 70 % of <see cref="_max"/>.</summary>
    public void ResetTimer()
    {
        if (!(_time > ResetShare * _max)) return;
        _shaderTween.Kill();
        Write(0f);
        StartShaderTimer();
    }

    protected override void OnDestroy()
    {
        CommonStuff.CommonStuffs.OnFlashEvent -= ResetTimer;
        _shaderTween.Kill();
    }

    private void Write(float value)
    {
        _time = value;
        Shader.SetGlobalFloat(_shaderTimeKey, value);
    }
}
