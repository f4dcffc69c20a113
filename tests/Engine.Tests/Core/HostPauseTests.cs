/*
 * Checks that pausing a host leaves no trace. The main test runs the same little world, built by
 * Start, in two games: one is paused in the middle, the other runs straight through, and the text
 * State makes of them must match at the end. Two smaller tests follow a host system and the
 * pointer across a pause. The static Time and Input read the current host, so a comparison of two
 * games needs the right one made current first.
 */
using System.Collections;
using System.Numerics;

namespace FarmStall.Engine.Tests.Core;

/// <summary>A paused host (its window hidden) stands still: nothing runs, no time passes, and it goes on from the same moment.</summary>
public class HostPauseTests
{
    /// <summary>Counts what a frame runs, and keeps a routine waiting on game time and one on real time going.</summary>
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Frame updates and fixed updates are counted apart because they are driven by different
        /// clocks; State puts both in its text, so a drift in either shows.
        /// </summary>
        public int updates;
        public int fixedUpdates;
        public int gameWaits;
        public int realWaits;

        protected override void Start()
        {
            StartCoroutine(Every(new WaitForSeconds(0.25f), () => gameWaits++));
            StartCoroutine(Every(new WaitForSecondsRealtime(0.25f), () => realWaits++));
        }

        protected override void Update() => updates++;

        protected override void FixedUpdate() => fixedUpdates++;

        /// <summary>
        /// Yields the same wait object on every round, so the count is right only if the wait
        /// starts over each time it is yielded. The loop has no end of its own.
        /// </summary>
        private static IEnumerator Every(YieldInstruction wait, Action tick)
        {
            while (true)
            {
                yield return wait;
                tick();
            }
        }
    }

    private sealed class PauseProbe : HostSystem
    {
        public readonly List<bool> heard = new();
        public int frames;

        protected internal override void OnFrameStart() => frames++;

        protected internal override void OnPauseChanged(bool paused) => heard.Add(paused);
    }

    /// <summary>Everything a frame moves on, read from the host's game.</summary>
    private static string State(TestGame game, Counter counter, Transform box) =>
        $"frame {Time.frameCount}, time {Time.timeAsDouble:0.####}, fixed {game.Host.Clock.fixedTime:0.####}, real {Time.unscaledTime:0.####}, " +
        $"updates {counter.updates}, fixed updates {counter.fixedUpdates}, waits {counter.gameWaits}/{counter.realWaits}, box {box.position.X:0.####}";

    /// <summary>
    /// Builds its objects in the game it has just made. The tween moves the box 2.5 units a second
    /// for 4 s and the delayed call doubles its scale at 0.5 s, so a pause after 20 frames falls in
    /// the middle of both.
    /// </summary>
    private static (TestGame game, Counter counter, Transform box) Start()
    {
        var game = new TestGame();
        var counter = new GameObject("counter").AddComponent<Counter>();
        var box = new GameObject("box").transform;
        box.DOMoveX(10f, 4f).SetEase(Ease.Linear);
        Tweens.DelayedCall(0.5f, () => box.localScale = new Vector3(2f));
        return (game, counter, box);
    }

    [Fact]
    public void A_paused_host_steps_nothing_and_goes_on_as_if_the_pause_had_not_been()
    {
        var (paused, pausedCounter, pausedBox) = Start();
        var (straight, straightCounter, straightBox) = Start();
        using (paused)
        using (straight)
        {
            paused.Step(20);
            var before = State(paused, pausedCounter, pausedBox);
            paused.Host.Paused = true;
            // Ten seconds of frames, then one long frame straight on the host: enough to finish
            // the tween and fire the delayed call if the pause let time through.
            paused.Step(600);
            paused.Host.StepFrame(1f);
            Assert.Equal(before, State(paused, pausedCounter, pausedBox));
            Assert.Equal(Vector3.One, pausedBox.localScale);
            paused.Host.Paused = false;
            paused.Step(70);

            straight.Step(90);
            var ran = State(straight, straightCounter, straightBox);
            // The straight game ran last, and State reads the static Time, so the paused game must
            // be current again before its text is made.
            paused.Host.MakeCurrent();
            Assert.Equal(ran, State(paused, pausedCounter, pausedBox));
            Assert.Equal(new Vector3(2f), pausedBox.localScale);
        }
    }

    [Fact]
    public void Systems_hear_each_change_once_and_no_frame_while_paused()
    {
        using var game = new TestGame();
        var probe = game.Host.GetSystem<PauseProbe>();
        game.Step(3);
        game.Host.Paused = true;
        game.Host.Paused = true;
        game.Step(5);
        game.Host.Paused = false;
        game.Host.Paused = false;
        game.Step(2);
        Assert.Equal([true, false], probe.heard);
        // 3 frames before the pause and 2 after it; the 5 steps between them reach neither the
        // probe nor the clock.
        Assert.Equal(5, probe.frames);
        Assert.Equal(5, game.Host.Clock.frameCount);
    }

    [Fact]
    public void A_paused_host_reads_and_records_no_input()
    {
        using var game = new TestGame();
        game.Step();
        game.Host.Paused = true;
        // The press arrives during the pause and is still held when the host goes on, so the first
        // frame after it, frame 2, sees the button go down.
        game.Host.Pointer.SetState(true, new Vector2(100f, 200f));
        game.Step(3);
        Assert.False(Input.GetMouseButton(0));
        game.Host.Paused = false;
        game.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(2, Time.frameCount);
    }
}
