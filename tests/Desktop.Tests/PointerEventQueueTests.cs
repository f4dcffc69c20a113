/*
 * Checks how queued mouse events are spread over game frames, so that clicks and drags quicker
 * than a frame are not lost. The constructor sets up two witnesses: a canvas button that counts
 * clicks, and a world behaviour that logs what the input shows it each frame. A test queues
 * events, then calls Frame, which feeds the queue's share to the pointer before stepping the game,
 * or Drain, which repeats that until the queue is empty. The exact order of the log tells which
 * events shared a frame.
 */
using System.Numerics;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.Desktop.Tests;

/// <summary>
/// The window's mouse events reaching the game a frame at a time, headless: events are queued as the window system
/// would deliver them between two frames, then fed and stepped the way <see cref="DesktopRunner"/> runs a frame.
/// </summary>
public sealed class PointerEventQueueTests : IDisposable
{
    /// <summary>
    /// Both points must stay clear of the button, or the canvas would take the touch and the world
    /// log would miss it.
    /// </summary>
    private static readonly Vector2 Field = new(270f, 300f);
    private static readonly Vector2 Elsewhere = new(400f, 500f);

    private readonly TestGame _game = new();
    private readonly PointerEventQueue _queue = new();
    private readonly Button _button;
    private readonly WorldPointerLog _world;
    private int _clicks;

    /// <summary>
    /// xUnit makes a new instance for each test, so the queue, the click count and the log start
    /// empty every time.
    /// </summary>
    public PointerEventQueueTests()
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var rect = RectTransform.Create("button", canvas.rectTransform);
        rect.anchoredPosition = new Vector2(0f, -700f);
        rect.sizeDelta = new Vector2(300f, 150f);
        rect.gameObject.AddComponent<Image>();
        _button = rect.gameObject.AddComponent<Button>();
        _button.onClick.AddListener(() => _clicks++);
        _world = new GameObject("world").AddComponent<WorldPointerLog>();
        // One frame with nothing queued, so a test's first event does not fall in the scene's very
        // first frame.
        Frame();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Measured anew at each use, in the same screen pixels the queue's events carry.
    /// </summary>
    private Vector2 ButtonCentre => _button.GetComponent<RectTransform>()!.GetScreenRect().center;

    /// <summary>One frame of the window: the queue's share to the pointer (the cursor polled at <paramref name="idle"/>), then the game.</summary>
    private void Frame(Vector2? idle = null)
    {
        // Feeding comes before the step, since the step is where the game reads the pointer.
        // Without an idle position the pointer's own is passed back, so an empty queue leaves it
        // in place.
        _queue.FeedFrame(_game.Host.Pointer, idle ?? _game.Host.Pointer.position);
        _game.Host.Step();
    }

    /// <summary>Frames until everything queued has reached the game, and one more.</summary>
    private int Drain()
    {
        // Counts only the frames needed to empty the queue; the extra one below is not included.
        var frames = 0;
        while (_queue.Count > 0)
        {
            Frame();
            frames++;
            // Turns a queue that stops shrinking into a failure instead of an endless loop.
            Assert.True(frames < 1000, "the queue never drained");
        }
        // A further frame with nothing left to feed would bring out a release or click reported
        // twice.
        Frame();
        return frames;
    }

    private void QuickClick(Vector2 at)
    {
        _queue.Move(at);
        _queue.Press(at);
        _queue.Release(at);
    }

    /// <summary>
    /// Each number is how many clicks arrive before one frame. { 2, 0, 1 } queues two, lets a frame
    /// pass with no new events, then adds one: three clicks are expected.
    /// </summary>
    public static TheoryData<int[]> ClickBursts => new()
    {
        { new[] { 1 } },          // one click quicker than a frame
        { new[] { 2 } },          // a double click within one frame
        { new[] { 3 } },
        { new[] { 1, 1 } },       // quick clicks in two frames running
        { new[] { 2, 0, 1 } },
    };

    /// <summary>
    /// Later clicks may be queued behind a release that is still waiting, so this also covers a
    /// backlog carried from frame to frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClickBursts))]
    public void Every_quick_click_on_a_button_is_one_click(int[] clicksBetweenFrames)
    {
        foreach (var clicks in clicksBetweenFrames)
        {
            for (var i = 0; i < clicks; i++) QuickClick(ButtonCentre);
            Frame();
        }
        Drain();

        Assert.Equal(clicksBetweenFrames.Sum(), _clicks);
        // The button's touches are hidden from the world, so even one entry here means a tap
        // leaked through the canvas.
        Assert.Empty(_world.log);
        Assert.False(_game.Host.Pointer.held);
    }

    [Fact]
    public void The_world_sees_each_quick_tap_pressed_and_held_in_one_frame_and_released_in_the_next()
    {
        QuickClick(Field);
        QuickClick(Elsewhere);
        Drain();

        // The log writes a frame's down before its up, so "up" at the first point ahead of "down"
        // at the second shows that the two taps did not share a frame.
        Assert.Equal(
            [$"down {Field}", $"held {Field}", $"up {Field}", $"down {Elsewhere}", $"held {Elsewhere}", $"up {Elsewhere}"],
            _world.log);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_drag_quicker_than_a_frame_is_held_where_it_went_before_it_is_released()
    {
        var end = Field + new Vector2(90f, -60f);
        _queue.Move(Field);
        _queue.Press(Field);
        // Six moves of (15, -10) lead from (270, 300) to (360, 240), all before a frame runs.
        for (var i = 1; i <= 6; i++) _queue.Move(Field + (end - Field) * (i / 6f));
        _queue.Release(end);
        Drain();

        // The five points on the way are merged away, but the end must be held for a frame before
        // the release, or a drop target there would never see the drag arrive.
        Assert.Equal([$"down {Field}", $"held {Field}", $"held {end}", $"up {end}"], _world.log);
    }

    /// <summary>
    /// With a frame after every move nothing is merged, so each of the three positions must appear
    /// in the log.
    /// </summary>
    [Fact]
    public void A_slow_drag_follows_the_cursor_frame_by_frame()
    {
        _queue.Move(Field);
        _queue.Press(Field);
        Frame();
        for (var i = 1; i <= 3; i++)
        {
            _queue.Move(Field + new Vector2(10f * i, 0f));
            Frame();
        }
        _queue.Release(Field + new Vector2(30f, 0f));
        Frame();

        var expected = new List<string> { $"down {Field}", $"held {Field}" };
        for (var i = 1; i <= 3; i++) expected.Add($"held {Field + new Vector2(10f * i, 0f)}");
        // The release frame logs only "up": the button no longer counts as held there.
        expected.Add($"up {Field + new Vector2(30f, 0f)}");
        Assert.Equal(expected, _world.log);
    }

    /// <summary>
    /// Who owns a touch is decided for each press: the first tap must not reach the world, and the
    /// second must not be swallowed by the canvas.
    /// </summary>
    [Fact]
    public void A_tap_that_begins_on_the_button_stays_the_buttons_even_when_the_next_tap_in_the_frame_is_on_the_field()
    {
        QuickClick(ButtonCentre);
        QuickClick(Field);
        Drain();

        Assert.Equal(1, _clicks);
        Assert.Equal([$"down {Field}", $"held {Field}", $"up {Field}"], _world.log);
    }

    /// <summary>
    /// The queue tells only changes. Between them the held state must persist while the position
    /// comes from polling, in both the pressed and the released state.
    /// </summary>
    [Fact]
    public void With_nothing_queued_the_button_stays_as_last_told_and_the_position_follows_the_polled_cursor()
    {
        _queue.Press(Field);
        Frame();
        Frame(Elsewhere);
        Assert.True(_game.Host.Pointer.held);
        Assert.Equal(Elsewhere, _game.Host.Pointer.position);

        _queue.Release(Elsewhere);
        Frame();
        Frame(Field);
        Assert.False(_game.Host.Pointer.held);
        Assert.Equal(Field, _game.Host.Pointer.position);
    }

    [Fact]
    public void Moves_merge_and_a_full_queue_keeps_the_newest_event()
    {
        // Consecutive moves collapse into the latest, so 500 of them take one place and the frame
        // sees (499, 499).
        for (var i = 0; i < 500; i++) _queue.Move(new Vector2(i, i));
        Assert.Equal(1, _queue.Count);
        Frame();
        Assert.Equal(new Vector2(499, 499), _game.Host.Pointer.position);

        // Presses and releases alternate because they do not merge, which fills the queue to
        // exactly its capacity.
        for (var i = 0; i < PointerEventQueue.Capacity; i++)
        {
            if (i % 2 == 0) _queue.Press(Field);
            else _queue.Release(Field);
        }
        // One event too many discards the whole backlog and keeps just the new press. Dropped
        // equals the capacity, so the moves merged earlier were not counted as dropped.
        _queue.Press(Elsewhere);
        Assert.Equal(1, _queue.Count);
        Assert.Equal(PointerEventQueue.Capacity, _queue.Dropped);

        Drain();
        Assert.True(_game.Host.Pointer.held);
        Assert.Equal(Elsewhere, _game.Host.Pointer.position);
    }

    [Fact]
    public void Queuing_and_feeding_allocate_nothing()
    {
        var pointer = _game.Host.Pointer;
        // Only queuing and feeding are run, without stepping the game, so the game's own
        // allocations stay out of the figure.
        void Work()
        {
            for (var i = 0; i < 200; i++)
            {
                _queue.Move(new Vector2(i, 10f));
                _queue.Press(new Vector2(i, 10f));
                _queue.Move(new Vector2(i, 20f));
                _queue.Release(new Vector2(i, 20f));
                while (_queue.Count > 0) _queue.FeedFrame(pointer, Vector2.Zero);
            }
        }
        // The first round is a warm-up: whatever is allocated once, on first use, happens before
        // the count is taken.
        Work();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Work();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>What the world's pointer readers see each frame (the canvas's touches are hidden from them).</summary>
    private sealed class WorldPointerLog : Behaviour
    {
        public readonly List<string> log = new();

        protected override void Update()
        {
            // Reduced to a Vector2 so the text matches what the tests build from their own points.
            var at = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            if (Input.GetMouseButtonDown(0)) log.Add($"down {at}");
            if (Input.GetMouseButton(0)) log.Add($"held {at}");
            if (Input.GetMouseButtonUp(0)) log.Add($"up {at}");
        }
    }
}
