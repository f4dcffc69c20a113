/// <summary>
/// A countdown of <see cref="TotalTime"/> seconds of game time, driven by a linear tween; its owner creates it,
/// holds it, and calls <see cref="ClearListeners"/> when the owner goes away.
/// </summary>
public class Timer
{
    public float TotalTime = 140f;
    public Tween TimerTween;
    private float currentTime;

    public event Action? OnTimerStart;
    public event Action? OnTimerPause;
    public event Action? OnTimerStop;
    /// <summary>Raised on every step with the time left.</summary>
    public event Action<float>? OnTimerUpdate;
    public event Action? OnTimerEnd;

    /// <summary>Seconds passed since the start.</summary>
    public float PassedTime => currentTime;

    public bool isRunning { get; private set; }

    /// <summary>Starts (or restarts) from 0; a running countdown is dropped without its end or stop event.</summary>
    public void StartTimer()
    {
        if (TimerTween.IsActive()) TimerTween.Kill();
        currentTime = 0f;
        TimerTween = Tweens.To(() => currentTime, SetTime, TotalTime, TotalTime)
            .SetEase(Ease.Linear)
            .OnPause(() => OnTimerPause?.Invoke())
            .OnComplete(() =>
            {
                isRunning = false;
                OnTimerEnd?.Invoke();
            });
        OnTimerStart?.Invoke();
        isRunning = true;
    }

    public void Pause()
    {
        if (!TimerTween.IsActive() || TimerTween.IsComplete() || !TimerTween.IsPlaying()) return;
        isRunning = false;
        TimerTween.Pause();
    }

    public void Resume()
    {
        if (!TimerTween.IsActive()) return;
        isRunning = true;
        TimerTween.Play();
    }

    public void StopTimer()
    {
        if (!TimerTween.IsActive()) return;
        isRunning = false;
        TimerTween.Kill();
        currentTime = 0f;
        OnTimerStop?.Invoke();
    }

    /// <summary>Drops the listeners of all five events.</summary>
    public void ClearListeners()
    {
        OnTimerStart = null;
        OnTimerPause = null;
        OnTimerStop = null;
        OnTimerUpdate = null;
        OnTimerEnd = null;
    }

    private void SetTime(float value)
    {
        currentTime = value;
        OnTimerUpdate?.Invoke(TotalTime - currentTime);
    }
}
