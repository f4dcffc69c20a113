/*
 * Tests that a recorded session, played back, gives the game the same input frame by frame, and
 * that recording does not burden the frame loop with allocations. The first test runs a game with
 * a SessionRecorder on its host while Script feeds the input, parses the text, then runs a second
 * game with a SessionReplay and no other input. Look takes a Seen snapshot after each step, and
 * the two lists must be equal. The second test records a long drag to a file and measures the
 * allocated bytes. In both, the header is written before the recorder is set, and the host is
 * disposed before the recording is read.
 */
using System.Numerics;
using System.Text;

namespace FarmStall.Engine.Tests.Replay;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters to a test
/// that measures allocations.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class SessionReplayTests
{
    /// <summary>What the game sees of the pointer, the screen and a few keys in one frame.</summary>
    private readonly record struct Seen(Vector2 position, bool held, bool pressed, bool released, int width, int height,
        bool escapeHeld, bool escapePressed, bool escapeReleased, bool f3Pressed, bool spaceHeld);

    /// <summary>Input between frames, as the mouse, a scripted click or the autoplay gives it: frame → what is done before it.</summary>
    private static readonly Dictionary<int, Action<GameHost>> Script = new()
    {
        [3] = h => h.Pointer.MoveTo(10.5f, 20.25f),
        [5] = h => h.Pointer.Press(100f, 200f),
        [6] = h => h.Pointer.MoveTo(101.125f, 203f),
        [7] = h => { h.Pointer.MoveTo(140f, 250f); h.Pointer.MoveTo(141f / 3f, 260f); },
        [8] = h => h.Keys.Press(KeyCode.Escape),
        [9] = h => h.Pointer.Release(),
        [11] = h => h.Keys.Release(KeyCode.Escape),
        // A click quicker than a frame: pressed and released in one.
        [12] = h => { h.Pointer.Press(300f, 400f); h.Pointer.Release(); h.Keys.Press(KeyCode.F3); h.Keys.Release(KeyCode.F3); },
        [15] = h => h.Pointer.Press(5f, 6f),
        // Up and down again between two frames: released and pressed in one, still held.
        [18] = h => { h.Pointer.Release(); h.Pointer.Press(7f, 8f); },
        [20] = h => { h.SetScreenSize(720, 1280); h.Keys.Press(KeyCode.Space); },
        [21] = h => { h.Pointer.MoveTo(0.1f, 1e-7f); h.Pointer.Release(); },
        [24] = h => { h.SetScreenSize(540, 960); h.Pointer.Press(9f, 9f); h.Pointer.MoveTo(9f, 9f); },
    };

    /// <summary>
    /// Six frames more than the last scripted input, so the quiet tail has to be recorded as well;
    /// only the end line can tell its length.
    /// </summary>
    private const int Frames = 30;

    private static Seen Look(GameHost h) => new(h.Pointer.position, h.Pointer.held, h.Pointer.pressedThisFrame, h.Pointer.releasedThisFrame, Screen.width, Screen.height,
        h.Keys.Held(KeyCode.Escape), h.Keys.PressedThisFrame(KeyCode.Escape), h.Keys.ReleasedThisFrame(KeyCode.Escape), h.Keys.PressedThisFrame(KeyCode.F3), h.Keys.Held(KeyCode.Space));

    [Fact]
    public void A_replay_shows_the_game_the_pointer_screen_and_keys_of_the_recorded_run_frame_by_frame()
    {
        var text = new StringBuilder();
        var recorded = new List<Seen>();
        using (var game = new TestGame(seed: 3))
        {
            var writer = new StringWriter(text);
            SessionRecording.WriteHeader(writer, game.Host.ProductName, 3, new string('0', 64), 540, 960, [], SavedProgress.None);
            game.Host.Recorder = new SessionRecorder(writer, 540, 960);
            for (var frame = 1; frame <= Frames; frame++)
            {
                // Input goes in before the step, since the step is what turns it into the state of
                // that frame; Look reads that state afterwards.
                if (Script.TryGetValue(frame, out var input)) input(game.Host);
                game.Step();
                recorded.Add(Look(game.Host));
            }
        }

        // Parsed only after the game is disposed, because a recording without its end line is
        // refused.
        var recording = SessionRecording.Parse(text.ToString(), TestGame.ProductName);
        Assert.Equal(Frames, recording.Frames);
        var replayed = new List<Seen>();
        using (var game = new TestGame(seed: 3))
        {
            game.Host.Replay = new SessionReplay(recording);
            for (var frame = 1; frame <= Frames; frame++)
            {
                game.Step();
                replayed.Add(Look(game.Host));
            }
        }
        // Seen is a record struct, so the lists are compared by value, field by field and without
        // tolerance for the floats.
        Assert.Equal(recorded, replayed);
    }

    [Fact]
    public void Recording_a_finger_that_moves_every_frame_and_a_key_allocates_nothing_but_what_the_file_writer_buffers()
    {
        using var game = new TestGame();
        var path = Path.Combine(game.DataDirectory, "session.txt");
        var writer = new StreamWriter(path, append: false, Encoding.UTF8, bufferSize: 4096);
        SessionRecording.WriteHeader(writer, game.Host.ProductName, 1, new string('0', 64), 540, 960, [], SavedProgress.None);
        game.Host.Recorder = new SessionRecorder(writer, 540, 960);
        var x = 0f;
        var stepped = 0;
        void Drag(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Added before the division, so x is never zero when 1 / x is taken. Both
                // coordinates change each frame, which gives the recorder new numbers to format
                // each time.
                x += 0.37f;
                // One round lasts 50 frames: press at 0, Escape down at 20 and up at 25, pointer
                // up at 40, moves in between. The calls use 600 and 300 frames, both whole rounds,
                // so each starts and ends with pointer and key up.
                if (i % 50 == 0) game.Host.Pointer.Press(x, 1f / x);
                else if (i % 50 == 20) game.Host.Keys.Press(KeyCode.Escape);
                else if (i % 50 == 25) game.Host.Keys.Release(KeyCode.Escape);
                else if (i % 50 == 40) game.Host.Pointer.Release();
                else game.Host.Pointer.MoveTo(x, 1f / x);
                game.Step();
                stepped++;
            }
        }
        // Long enough for the writer to have filled its buffer and written it once.
        Drag(600);

        // The lambda is created before the measurement starts, so it is not counted; the 600
        // frames before have already run the code once.
        var allocated = AllocationProbe.Measure(() => Drag(300));

        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames");
        game.Host.Dispose();
        var recording = SessionRecording.Load(path, TestGame.ProductName);
        Assert.Equal(stepped, recording.Frames);
        // Guards against a recorder that allocates nothing because it writes nothing: 900 frames
        // with input in each must leave well over 700 events.
        Assert.True(recording.Events.Count > 700, $"{recording.Events.Count} events");
    }
}
