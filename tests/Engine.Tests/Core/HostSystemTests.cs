/*
 * Pins the order in which host systems and behaviours are called within a frame. Probe and Actor
 * write their calls into one shared list, and the test compares two frames with the expected
 * sequence.
 */
namespace FarmStall.Engine.Tests.Core;

public class HostSystemTests
{
    /// <summary>
    /// Static because the engine creates both Probe and Actor, which leaves no constructor to pass
    /// a list through. The test locks and clears it first.
    /// </summary>
    private static readonly List<string> s_calls = new();

    private sealed class Probe : HostSystem
    {
        protected internal override void OnFrameStart() => s_calls.Add("system.FrameStart");
        protected internal override void OnFixedStep(float deltaTime) => s_calls.Add("system.FixedStep");
        protected internal override void OnLateFrame() => s_calls.Add("system.LateFrame");
        protected internal override void OnFrameEnd() => s_calls.Add("system.FrameEnd");
    }

    private sealed class Actor : Behaviour
    {
        protected override void Start() => s_calls.Add("Start");
        protected override void FixedUpdate() => s_calls.Add("FixedUpdate");
        protected override void Update() => s_calls.Add("Update");
        protected override void LateUpdate() => s_calls.Add("LateUpdate");
        protected override void OnDestroy() => s_calls.Add("OnDestroy");
    }

    [Fact]
    public void Systems_run_at_their_points_of_the_frame()
    {
        lock (s_calls)
        {
            s_calls.Clear();
            // At 0.02 s a frame holds one fixed step, so FixedUpdate appears once in each expected
            // list.
            using var game = new TestGame(frameTime: 0.02f);
            var probe = game.Host.GetSystem<Probe>();
            Assert.Same(probe, game.Host.GetSystem<Probe>());

            var actor = new GameObject("actor").AddComponent<Actor>();
            game.Step();
            // Destroyed between frames, the actor still gets a full second frame; OnDestroy comes
            // after the late frame and before the frame end.
            SceneObject.Destroy(actor.gameObject);
            game.Step();

            string[] frame = ["system.FrameStart", "Start", "FixedUpdate", "system.FixedStep", "Update", "LateUpdate", "system.LateFrame", "system.FrameEnd"];
            string[] second = ["system.FrameStart", "FixedUpdate", "system.FixedStep", "Update", "LateUpdate", "system.LateFrame", "OnDestroy", "system.FrameEnd"];
            Assert.Equal([.. frame, .. second], s_calls);
        }
    }
}
