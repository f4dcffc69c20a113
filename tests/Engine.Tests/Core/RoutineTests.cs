/*
 * Checks coroutines and invokes by name: when they start, which clock they wait on and what stops
 * them. `Runner` supplies the routines and logs their progress, some entries with the frame
 * number, so the tests can tell exactly when a routine resumed. The tests start routines, run
 * frames with `Step` and look at `isDone`, the log or the `invoked` counter. One real second is 60
 * frames, and the time scale turns that into game time.
 */
using System.Collections;

namespace FarmStall.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    private sealed class Runner : Behaviour
    {
        public readonly List<string> log = new();
        public int invoked;

        /// <summary>
        /// Passing null for `wait` resumes the routine in the next frame. A started routine can be
        /// passed as well, which makes this one wait for the other.
        /// </summary>
        public IEnumerator Wait(string label, YieldInstruction? wait)
        {
            log.Add($"{label}:start@{Time.frameCount}");
            yield return wait;
            log.Add($"{label}:end@{Time.frameCount}");
        }

        public IEnumerator Outer()
        {
            log.Add("outer:start");
            // Yielding an enumerator runs it as a nested routine, and `Outer` goes on only when
            // `Inner` has finished.
            yield return Inner();
            log.Add("outer:end");
        }

        private IEnumerator Inner()
        {
            log.Add("inner:start");
            yield return null;
            log.Add("inner:end");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }

        public void Ping() => invoked++;
    }

    private Runner MakeRunner() => new GameObject("runner").AddComponent<Runner>();

    [Theory]
    [InlineData(1f, 60, 60)]     // game time and real time agree at scale 1
    [InlineData(0.5f, 120, 60)]  // a game second lasts two real seconds at scale 0.5
    [InlineData(2f, 30, 60)]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not(float scale, int gameFrames, int realFrames)
    {
        var r = MakeRunner();
        Time.timeScale = scale;
        var game = r.StartCoroutine(r.Wait("game", new WaitForSeconds(1f)));
        var real = r.StartCoroutine(r.Wait("real", new WaitForSecondsRealtime(1f)));
        // Stops one frame before the earlier of the two waits is due, then runs up to the later
        // one. At scale 0.5 that is 59 frames and then 61, or 120 in all.
        _game.Step(Math.Min(gameFrames, realFrames) - 1);
        Assert.False(game.isDone);
        Assert.False(real.isDone);
        _game.Step(Math.Abs(gameFrames - realFrames) + 1);
        Assert.Contains($"game:end@{gameFrames}", r.log);
        Assert.Contains($"real:end@{realFrames}", r.log);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_next_frame()
    {
        var r = MakeRunner();
        r.StartCoroutine(r.Wait("a", null));
        // The frame count is still 0, so the first part ran inside `StartCoroutine`.
        Assert.Equal(["a:start@0"], r.log);
        _game.Step();
        Assert.Equal(["a:start@0", "a:end@1"], r.log);
    }

    [Fact]
    public void Nested_routines_and_waits_on_other_routines()
    {
        var r = MakeRunner();
        var outer = r.StartCoroutine(r.Outer());
        Assert.Equal(["outer:start", "inner:start"], r.log);
        _game.Step();
        // A single frame finishes both: the outer routine resumes in the same frame in which the
        // inner one ends.
        Assert.Equal(["outer:start", "inner:start", "inner:end", "outer:end"], r.log);
        Assert.True(outer.isDone);

        r.log.Clear();
        var flag = false;
        var until = r.StartCoroutine(r.Wait("until", new WaitUntil(() => flag)));
        var after = r.StartCoroutine(r.Wait("after", until));
        _game.Step(3);
        Assert.False(after.isDone);
        flag = true;
        // Two frames leave room for `after` to resume one frame later than the routine it waits
        // for.
        _game.Step(2);
        Assert.True(until.isDone);
        Assert.True(after.isDone);
    }

    [Fact]
    public void A_fixed_step_wait_resumes_after_the_next_physics_step()
    {
        var r = MakeRunner();
        var inFixed = false;
        IEnumerator Routine()
        {
            yield return new WaitForFixedUpdate();
            // Read inside the routine, because by the time `Step` returns the physics step is
            // over.
            inFixed = Time.inFixedTimeStep;
        }
        var c = r.StartCoroutine(Routine());
        _game.Step();   // 1/60 s: no step owed yet
        Assert.False(c.isDone);
        _game.Step();
        Assert.True(c.isDone);
        Assert.True(inFixed);
    }

    [Fact]
    public void Routines_stop_one_by_one_all_at_once_on_deactivation_and_on_destroy()
    {
        var r = MakeRunner();
        var a = r.StartCoroutine(r.Forever());
        var b = r.StartCoroutine(r.Forever());
        r.StopCoroutine(a);
        _game.Step();
        Assert.True(a.isDone);
        Assert.False(b.isDone);

        r.StopAllCoroutines();
        // No frame is run here or after the deactivation below: both must end the routine
        // immediately.
        Assert.True(b.isDone);

        var c = r.StartCoroutine(r.Forever());
        r.gameObject.SetActive(false);
        Assert.True(c.isDone);
        // Needed for the next part, since an inactive object cannot start routines.
        r.gameObject.SetActive(true);

        var d = r.StartCoroutine(r.Forever());
        SceneObject.Destroy(r.gameObject);
        // Destruction is carried out at the end of a frame, so unlike the other ways of stopping,
        // this one needs a step.
        _game.Step();
        Assert.True(d.isDone);

        var count = r.log.Count;
        // A routine that was still alive would add a "tick" to the log in each of these frames.
        _game.Step(3);
        Assert.Equal(count, r.log.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var r = MakeRunner();
        r.gameObject.SetActive(false);
        var c = r.StartCoroutine(r.Forever());
        // The caller gets a routine that is already done, not null. The empty log shows that not
        // even the part before the first yield ran.
        Assert.True(c.isDone);
        Assert.Empty(r.log);
    }

    [Fact]
    public void Invoke_by_name_counts_game_time_and_can_be_cancelled()
    {
        var r = MakeRunner();
        Time.timeScale = 0.5f;
        r.Invoke(nameof(Runner.Ping), 1f);
        Assert.True(r.IsInvoking(nameof(Runner.Ping)));
        // One game second at scale 0.5 takes 120 frames, so the call is still pending after 119
        // and comes in the next one.
        _game.Step(119);
        Assert.Equal(0, r.invoked);
        _game.Step();
        Assert.Equal(1, r.invoked);
        Assert.False(r.IsInvoking());

        r.Invoke(nameof(Runner.Ping), 0.1f);
        r.CancelInvoke(nameof(Runner.Ping));
        // The cancelled call would have been due after 12 frames, well within these 60.
        _game.Step(60);
        Assert.Equal(1, r.invoked);

        // An unknown name is not an exception here, and it leaves nothing scheduled.
        r.Invoke("NoSuchMethod", 0f);
        Assert.False(r.IsInvoking());
    }

    [Fact]
    public void Invokes_die_with_their_behaviour()
    {
        var r = MakeRunner();
        r.InvokeRepeating(nameof(Runner.Ping), 0f, 0.1f);
        _game.Step(30);
        var seen = r.invoked;
        // 30 frames are 0.5 s, so calls are due at 0, 0.1 and so on up to 0.5 s, six at most. The
        // range allows for rounding at either end.
        Assert.InRange(seen, 4, 6);
        SceneObject.Destroy(r.gameObject);
        _game.Step(30);
        Assert.Equal(seen, r.invoked);
    }
}
