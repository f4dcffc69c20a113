/*
 * Requires that a running game with 200 busy objects allocates no memory per frame. Busy uses the
 * update methods, a coroutine and a repeating call together, and the test warms the game up before
 * it measures.
 */
using System.Collections;

namespace FarmStall.Engine.Tests.Core;

public class FrameAllocationTests
{
    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// The wait objects are kept and yielded again on every pass; creating them inside the loop
        /// would itself allocate and fail the test.
        /// </summary>
        private static readonly WaitForSeconds s_wait = new(0.05f);
        private readonly WaitForFixedUpdate _fixed = new();
        public float sum;

        protected override void Start()
        {
            StartCoroutine(Loop());
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
        }

        protected override void Update() => sum += Time.deltaTime;
        protected override void FixedUpdate() => sum += Time.fixedDeltaTime;
        protected override void LateUpdate() => transform.localPosition += System.Numerics.Vector3.UnitX * Time.deltaTime;

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return s_wait;
                yield return null;
                yield return _fixed;
            }
        }

        private void Tick() => sum += 1f;
    }

    [Fact]
    public void A_steady_frame_with_behaviours_and_routines_allocates_nothing()
    {
        using var game = new TestGame();
        for (var i = 0; i < 200; i++) new GameObject($"busy{i}").AddComponent<Busy>();
        // Two seconds at 1/60 s let Start run and the loop and the 0.1 s repeat go round several
        // times, so first-use allocations fall outside the measured frames.
        game.Step(120);

        var allocated = AllocationProbe.Measure(() => game.Step(300));

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames");
    }
}
