/*
 * Measures that frames in which keys go down and up, with a behaviour reading them in `Update`,
 * allocate no memory at all. The same local function runs once as a warm-up and once under
 * `AllocationProbe`.
 */
namespace FarmStall.Engine.Tests.Core;

[Collection(AllocationCollection.Name)]
public class KeyboardAllocationTests
{
    private sealed class KeyWatcher : Behaviour
    {
        public int count;

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Space)) count++;
            if (Input.GetKey(KeyCode.LeftControl)) count++;
            if (Input.GetKeyUp(KeyCode.F12)) count++;
        }
    }

    [Fact]
    public void Frames_with_keys_going_down_and_up_allocate_nothing()
    {
        using var game = new TestGame();
        var watcher = new GameObject("watcher").AddComponent<KeyWatcher>();
        var keys = game.Host.Keys;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // Mixes a tap within one frame, a key held for five frames out of ten, and a key
                // pressed every fourth frame and released in the next.
                if (i % 3 == 0) { keys.Press(KeyCode.Space); keys.Release(KeyCode.Space); }
                keys.SetState(KeyCode.LeftControl, i % 10 < 5);
                if (i % 4 == 0) keys.Press(KeyCode.F12);
                else keys.Release(KeyCode.F12);
                game.Step();
            }
        }
        // Lets first-use costs such as JIT compilation happen before the measurement.
        Frames(60);

        var allocated = AllocationProbe.Measure(() => Frames(300));

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames");
        // Guards against passing only because no key event ever reached the behaviour.
        Assert.True(watcher.count > 0);
    }
}
