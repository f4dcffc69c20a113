/*
 * Drives the recorder through stepped frames and checks which snapshots it keeps, how finished
 * runs become best or last, and how a ghost is moved along a stored run. StartRun opens the
 * current run, stepping the game fills it, and FinishRun closes it and, when asked to save, makes
 * it available to GetRun and PlayRecording. Mover shifts its object by one unit per step, so a
 * recorded x value tells which step it came from. FakeAnimation supplies the animation index and
 * pause flag, and notes what a playback asks for.
 */
namespace FarmStall.Game.Tests.Toolkit;

/// <summary>
/// The ghost recorder on a game stepped at the physics step (0.02 s), so each frame has exactly one physics
/// step and the recording clock keeps pace with the game.
/// </summary>
public class ReplaySystemTests : IDisposable
{
    private readonly TestGame _game = new(0.02f);
    /// <summary>
    /// Field initialisers run in the order they are written, so the game exists before this object
    /// is created. Keep it below _game.
    /// </summary>
    private readonly Behaviour _runner = new GameObject("Recorder").AddComponent<Runner>();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Snapshots fall on step counts 0, n, 2n and so on. The object has already moved when the
    /// first is taken, so with n = 3 the counts 0, 3 and 6 give x = 1, 4 and 7. A spacing of 0 acts
    /// like 1.
    /// </summary>
    public static TheoryData<int, float[]> SnapshotSpacings => new()
    {
        { 0, [1f, 2f, 3f, 4f, 5f, 6f, 7f] },
        { 1, [1f, 2f, 3f, 4f, 5f, 6f, 7f] },
        { 2, [1f, 3f, 5f, 7f] },
        { 3, [1f, 4f, 7f] },
    };

    [Theory]
    [MemberData(nameof(SnapshotSpacings))]
    public void A_snapshot_is_taken_on_every_nth_physics_step_counting_from_the_first(int everyN, float[] recordedX)
    {
        var mover = NewMover();
        var recorder = new Replay_System(_runner, null);
        recorder.StartRun(mover.gameObject, everyN, 60f);
        _game.Step(7);

        Assert.Equal(recordedX, Keys(recorder._currentRun!._posXCurve).Select(k => k.value));
        Assert.Equal(0f, recorder._currentRun._posXCurve[0].time);
        // The counter advances on each physics step, not only on those that take a snapshot.
        Assert.Equal(7, recorder._frameCount);
    }

    [Fact]
    public void An_object_standing_still_for_ten_seconds_keeps_two_keys_per_curve()
    {
        // At height 0, where only the absolute floor of "nearly equal" lets two zeros count as equal.
        var still = new GameObject("Still");
        still.transform.SetPositionAndRotation(new Vector3(3f, 0f, -2f), EulerMath.FromEuler(0f, -90f, 0f));
        var anim = new FakeAnimation { index = 4 };
        var recorder = new Replay_System(_runner, anim);
        recorder.StartRun(still, 1, 60f);
        _game.Run(10f);

        // About 500 snapshots collapse to a first and a last key per curve, and the last key keeps
        // moving forward in time, which is why its time equals the duration.
        var run = recorder._currentRun!;
        foreach (var curve in new[] { run._posXCurve, run._posYCurve, run._posZCurve, run._rotYCurve, run._animCurve })
        {
            Assert.Equal(2, curve.length);
            Assert.Equal(0f, curve[0].time);
            Assert.Equal(run.Duration, curve[1].time);
        }
        Assert.InRange(run.Duration, 9.9f, 10f);
        // A heading of -90 degrees is stored as 270. Rotation about x and z is not recorded, so
        // those curves stay empty.
        Assert.Equal(270f, run._rotYCurve[1].value, 3);
        Assert.Equal(0, run._rotXCurve.length);
        Assert.Equal(0, run._rotZCurve.length);
        Assert.Equal(4, run.EvaluateAnim(5f));
    }

    [Fact]
    public void Without_an_animation_source_no_animation_key_is_recorded()
    {
        var mover = NewMover();
        var recorder = new Replay_System(_runner, null);
        recorder.StartRun(mover.gameObject, 1, 60f);
        _game.Step(5);

        Assert.Equal(5, recorder._currentRun!._posXCurve.length);
        Assert.Equal(0, recorder._currentRun._animCurve.length);
    }

    /// <summary>
    /// In the last row the 4 second run beats the 5 second one and stays best when a run of 6
    /// follows, so Best points at index 2 while Last points at index 3.
    /// </summary>
    public static TheoryData<float[], bool[], int, int> BestRunCases => new()
    {
        // durations of the finished runs, what each FinishRun returns, which run is Best, which is Last
        { [5f], [true], 0, 0 },
        { [5f, 7f], [true, false], 0, 1 },
        { [5f, 5f], [true, true], 1, 1 },
        { [5f, 3f], [true, true], 1, 1 },
        { [5f, 7f, 4f, 6f], [true, false, true, false], 2, 3 },
    };

    [Theory]
    [MemberData(nameof(BestRunCases))]
    public void The_shortest_run_is_the_best_and_a_tie_replaces_it(float[] durations, bool[] becameBest, int best, int last)
    {
        var target = new GameObject("Runner");
        var recorder = new Replay_System(_runner, null);
        var runs = new List<Recording>();
        var results = new List<bool>();
        foreach (var duration in durations)
        {
            recorder.StartRun(target, 1, 60f);
            // Adding one snapshot by hand gives the run its length without stepping the game,
            // because the duration comes from the last key's time.
            recorder._currentRun!.AddSnapshot(duration, Recording.NO_ANIM_INDEX);
            runs.Add(recorder._currentRun);
            results.Add(recorder.FinishRun(true));
        }

        Assert.Equal(becameBest, results);
        Assert.True(recorder.GetRun(RecordingType.Best, out var bestRun));
        Assert.Same(runs[best], bestRun);
        Assert.True(recorder.GetRun(RecordingType.Last, out var lastRun));
        Assert.Same(runs[last], lastRun);
        Assert.False(recorder.IsRecording);
    }

    /// <summary>
    /// FinishRun returns false both when nothing is being recorded and when the caller declines to
    /// save. In the second case recording still ends, and the run reaches neither Last nor Best.
    /// </summary>
    [Fact]
    public void An_unsaved_or_missing_run_changes_nothing_and_is_not_the_best()
    {
        var target = new GameObject("Runner");
        var recorder = new Replay_System(_runner, null);
        Assert.False(recorder.FinishRun(true));
        Assert.False(recorder.GetRun(RecordingType.Last, out _));

        recorder.StartRun(target, 1, 60f);
        recorder._currentRun!.AddSnapshot(1f, Recording.NO_ANIM_INDEX);
        Assert.False(recorder.FinishRun(false));
        Assert.False(recorder.IsRecording);
        Assert.False(recorder.GetRun(RecordingType.Last, out _));
        Assert.False(recorder.GetRun(RecordingType.Best, out _));
    }

    [Fact]
    public void A_run_that_reaches_the_limit_is_finished_and_saved_by_itself()
    {
        var ghost = new GameObject("Ghost").AddComponent<NewGhost>();
        ghost.RecordedObj = NewMover().gameObject;
        ghost.StartRun();
        // The ghost's own limit lies between these two checks. Nobody calls FinishRun, so the
        // saved run must come from the recorder itself.
        _game.Run(59f);
        Assert.True(ghost.ReplaySystem!.IsRecording);

        _game.Run(2f);
        Assert.False(ghost.ReplaySystem.IsRecording);
        Assert.True(ghost.ReplaySystem.GetRun(RecordingType.Best, out var best));
        Assert.True(ghost.ReplaySystem.GetRun(RecordingType.Last, out var last));
        Assert.Same(best, last);
        // The last snapshot is taken at the limit or just after it, hence the room of about one
        // step above 60.
        Assert.InRange(best.Duration, 60f, 60.03f);
    }

    [Fact]
    public void While_the_animation_source_pauses_no_snapshot_is_taken_and_the_clock_stands_still()
    {
        var mover = NewMover();
        var anim = new FakeAnimation();
        var recorder = new Replay_System(_runner, anim);
        recorder.StartRun(mover.gameObject, 2, 60f);
        // Step counts 0, 1 and 2 pass here, so with a spacing of 2 there are two keys, and the
        // next count is 3.
        _game.Step(3);
        var keys = recorder._currentRun!._posXCurve.length;
        var clock = recorder._elapsedRecordingTime;
        var steps = recorder._frameCount;

        // The mover keeps moving during the pause, so a snapshot taken by mistake would add a key
        // with a new x value.
        anim.paused = true;
        _game.Step(20);
        Assert.Equal(keys, recorder._currentRun._posXCurve.length);
        Assert.Equal(clock, recorder._elapsedRecordingTime);
        Assert.Equal(steps, recorder._frameCount);

        anim.paused = false;
        _game.Step(1);
        Assert.Equal(keys, recorder._currentRun._posXCurve.length); // step 3: not a multiple of 2
        _game.Step(1);
        Assert.Equal(keys + 1, recorder._currentRun._posXCurve.length);
        // The twenty paused steps leave no gap in the recording: the new key is one step later
        // than the clock read before the pause, as count 3 used up that time without a snapshot.
        Assert.Equal(clock + 0.02f, recorder._currentRun._posXCurve[keys].time, 5);
    }

    [Fact]
    public void A_playback_moves_the_ghost_along_the_run_and_leaves_it_at_the_end()
    {
        var mover = NewMover();
        mover.transform.rotation = EulerMath.FromEuler(0f, 30f, 0f);
        var anim = new FakeAnimation { index = 2 };
        var recorder = new Replay_System(_runner, anim);
        recorder.StartRun(mover.gameObject, 1, 60f);
        // Eleven snapshots at 0 to 0.2 seconds, with x from 1 to 11.
        _game.Step(11);
        Assert.True(recorder.FinishRun(true));
        var ghost = new GameObject("Ghost");

        recorder.PlayRecording(RecordingType.Best, ghost, true);
        Assert.True(recorder._destroyOnComplete);
        _game.Step(5);
        Assert.True(recorder.IsPlaying);
        Assert.Equal(6f, ghost.transform.position.X, 3); // 0.1 s in: the sixth snapshot
        Assert.Equal(30f, ghost.transform.eulerAngles.Y, 2);
        Assert.Equal(2, anim.played![^1]);

        // Fifteen steps in total make 0.3 seconds, past the end of the 0.2 second run, so playback
        // has stopped and the ghost holds the last key's position.
        _game.Step(10);
        Assert.False(recorder.IsPlaying);
        Assert.Equal(11f, ghost.transform.position.X, 3);
        _game.Step(5);
        Assert.Equal(11f, ghost.transform.position.X, 3);
        Assert.True(ghost.IsAlive());
    }

    [Fact]
    public void Asking_for_a_run_that_does_not_exist_stops_the_playback()
    {
        var mover = NewMover();
        var recorder = new Replay_System(_runner, null);
        recorder.StartRun(mover.gameObject, 1, 60f);
        _game.Step(50);
        recorder.FinishRun(true);
        var ghost = new GameObject("Ghost");
        recorder.PlayRecording(RecordingType.Last, ghost, false);
        _game.Step(10);
        Assert.True(recorder.IsPlaying);
        var where = ghost.transform.position;

        // No saved run has been set yet. The request ends the playback already under way instead
        // of letting it continue, and the ghost stays where it was.
        recorder.PlayRecording(RecordingType.Saved, ghost, false);
        Assert.False(recorder.IsPlaying);
        _game.Step(10);
        Assert.Equal(where, ghost.transform.position);

        recorder.SetSavedRun(new Recording("0.000,1.00|1.000,9.00\n\n\n\n"));
        recorder.PlayRecording(RecordingType.Saved, ghost, false);
        // 55 steps are 1.1 seconds, enough to pass the end of the one second run. Its y and z
        // lines are empty and evaluate to 0.
        _game.Step(55);
        Assert.Equal(new Vector3(9f, 0f, 0f), ghost.transform.position);
        Assert.False(recorder.IsPlaying);
    }

    [Fact]
    public void The_ready_made_ghost_records_its_object_and_replays_the_best_run()
    {
        var ghostObject = new GameObject("GhostBody");
        var ghost = new GameObject("Ghost").AddComponent<NewGhost>();
        ghost.RecordedObj = NewMover().gameObject;
        ghost.ghostObj = ghostObject;
        ghost.StartRun();
        _game.Step(20);
        ghost.FinishRun();
        Assert.True(ghost.ReplaySystem!.GetRun(RecordingType.Best, out var best));
        // One key per step shows that the component records with a spacing of 1.
        Assert.Equal(20, best._posXCurve.length);

        ghost.PlayRecord();
        _game.Step(10);
        Assert.True(ghost.ReplaySystem.IsPlaying);
        // Ten steps are 0.2 seconds, which is the eleventh snapshot at x = 11. The range leaves
        // room for a frame of delay.
        Assert.InRange(ghostObject.transform.position.X, 9f, 12f);
        // The same call that closes a recording also ends a playback.
        ghost.FinishRun();
        Assert.False(ghost.ReplaySystem.IsPlaying);
    }

    [Fact]
    public void Recording_a_still_object_while_a_run_plays_back_allocates_nothing()
    {
        // With played set to null the fake keeps no list, which would otherwise grow during
        // playback and be counted as an allocation.
        var recorder = new Replay_System(_runner, new FakeAnimation { index = 1, played = null });
        recorder.SetSavedRun(new Recording("0.000,0.00|10.000,5.00\n0.000,1.00\n\n0.000,0.00|10.000,180.00\n0.000,0.00|10.000,3.00"));
        recorder.PlayRecording(RecordingType.Saved, new GameObject("Ghost"), false);
        recorder.StartRun(new GameObject("Still"), 1, 60f);
        // Warm-up frames let one-time allocations happen before measuring. The saved run lasts 10
        // seconds and the test needs only 2.6, so playback is still going at the end.
        _game.Step(10);

        var allocated = AllocationProbe.Measure(() => _game.Step(120));
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 frames");
        Assert.True(recorder.IsRecording);
        Assert.True(recorder.IsPlaying);
    }

    private static Mover NewMover() => new GameObject("Runner").AddComponent<Mover>();

    private static IEnumerable<CurveKey> Keys(KeyCurve curve) => Enumerable.Range(0, curve.length).Select(i => curve[i]);

    /// <summary>
    /// Has no behaviour of its own; the recorder's constructor just needs a live component.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    /// <summary>Moves one unit along x on every physics step, before the recorder looks.</summary>
    private sealed class Mover : Behaviour
    {
        protected override void FixedUpdate() => transform.position += Vector3.UnitX;
    }

    private sealed class FakeAnimation : IRecordDependency
    {
        public int index;
        public bool paused;
        /// <summary>What the ghost was told to play; none kept when null.</summary>
        public List<int>? played = new();

        public int GetCurrentAnimIndex() => index;
        public bool GetPauseValue() => paused;
        public void PlayAnimation(int index) => played?.Add(index);
    }
}
