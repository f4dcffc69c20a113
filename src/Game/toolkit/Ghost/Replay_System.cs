using System.Collections;
using System.Diagnostics.CodeAnalysis;

/// <summary>
/// Records "ghost" runs of one object and plays one back on a ghost object. It keeps the last finished run and
/// the best (shortest) one, plus one handed in from outside. Two routines run on the component that made it, as
/// long as that component runs: after every physics step the recording takes its snapshots, and every frame the
/// playback moves the ghost; both clocks advance by the engine's smoothed frame time.
/// </summary>
public sealed class Replay_System
{
    public readonly IRecordDependency? AnimController;
    internal readonly Dictionary<RecordingType, Recording> _runs = new();
    internal Recording? _currentRun;
    internal float _elapsedRecordingTime;
    internal int _snapshotEveryNFrames = 1;
    internal int _frameCount;
    internal float _maxRecordingTimeLimit;
    internal Recording? _currentReplay;
    internal GameObject? _ghostObj;
    internal bool _destroyOnComplete;
    internal float _replaySmoothedTime;

    private static readonly WaitForFixedUpdate AfterPhysicsStep = new();

    public Replay_System(Behaviour runner, IRecordDependency? anim)
    {
        ArgumentNullException.ThrowIfNull(runner);
        AnimController = anim;
        runner.StartCoroutine(RecordingRoutine());
        runner.StartCoroutine(PlaybackRoutine());
    }

    public bool IsRecording => _currentRun is not null;

    public bool IsPlaying => _currentReplay is not null;

    /// <summary>
    /// Starts recording <paramref name="target"/>, with a snapshot every <paramref name="snapshotEveryNFrames"/>
    /// physics steps (every step below 2), until <see cref="FinishRun"/> or until the run has lasted
    /// <paramref name="maxRecordingTimeLimit"/> seconds, when it is finished and saved by itself.
    /// A run still being recorded is dropped.
    /// </summary>
    public void StartRun(GameObject target, int snapshotEveryNFrames, float maxRecordingTimeLimit)
    {
        _currentRun = new Recording(target);
        _elapsedRecordingTime = 0f;
        _snapshotEveryNFrames = snapshotEveryNFrames < 2 ? 1 : snapshotEveryNFrames;
        _frameCount = 0;
        _maxRecordingTimeLimit = maxRecordingTimeLimit;
    }

    /// <summary>
    /// Ends the current run. Unless <paramref name="save"/>, it is dropped. Saved, it becomes the last run, and
    /// also the best one when there is none yet or it is not longer than the best; returns true in that case.
    /// </summary>
    public bool FinishRun(bool save)
    {
        if (_currentRun is null) return false;
        var run = _currentRun;
        _currentRun = null;
        if (!save) return false;
        _runs[RecordingType.Last] = run;
        if (_runs.TryGetValue(RecordingType.Best, out var best) && run.Duration > best.Duration) return false;
        _runs[RecordingType.Best] = run;
        return true;
    }

    public bool GetRun(RecordingType type, [NotNullWhen(true)] out Recording? run) => _runs.TryGetValue(type, out run);

    public void SetSavedRun(Recording run)
    {
        ArgumentNullException.ThrowIfNull(run);
        _runs[RecordingType.Saved] = run;
    }

    /// <summary>
    /// Plays the run of <paramref name="type"/> from its start on <paramref name="ghostObj"/>; when there is no
    /// such run, any playback stops instead. <paramref name="destroyOnCompletion"/> is kept with the playback;
    /// the ghost stays where the run ends.
    /// </summary>
    public void PlayRecording(RecordingType type, GameObject ghostObj, bool destroyOnCompletion)
    {
        if (!_runs.TryGetValue(type, out var run))
        {
            _currentReplay = null;
            return;
        }
        _currentReplay = run;
        _replaySmoothedTime = 0f;
        _destroyOnComplete = destroyOnCompletion;
        _ghostObj = ghostObj;
    }

    public void StopReplay() => _currentReplay = null;

    private IEnumerator RecordingRoutine()
    {
        while (true)
        {
            yield return AfterPhysicsStep;
            if (AnimController is null || !AnimController.PauseRecorder)
            {
                TakeSnapshot();
                _elapsedRecordingTime += Time.smoothDeltaTime;
            }
        }
    }

    private IEnumerator PlaybackRoutine()
    {
        while (true)
        {
            yield return null;
            _replaySmoothedTime += Time.smoothDeltaTime;
            UpdatePlayback();
        }
    }

    private void TakeSnapshot()
    {
        if (_currentRun is null) return;
        if (_frameCount % _snapshotEveryNFrames == 0)
            _currentRun.AddSnapshot(_elapsedRecordingTime, AnimController?.GetCurrentAnimation ?? Recording.NO_ANIM_INDEX);
        _frameCount++;
        if (_currentRun.Duration >= _maxRecordingTimeLimit) FinishRun(true);
    }

    private void UpdatePlayback()
    {
        if (_currentReplay is null) return;
        var pose = _currentReplay.EvaluatePoint(_replaySmoothedTime);
        if (_ghostObj.IsAlive()) _ghostObj.transform.SetPositionAndRotation(pose.position, pose.rotation);
        AnimController?.PlayAnimation(_currentReplay.EvaluateAnim(_replaySmoothedTime));
        if (_replaySmoothedTime > _currentReplay.Duration) _currentReplay = null;
    }
}
