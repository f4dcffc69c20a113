using System.Numerics;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The left button's presses and releases and the cursor's moves as the window system delivered them, in order,
/// handed to the <see cref="Pointer"/> a frame at a time so that none is lost between two frames.
/// <para>
/// The pointer reads one state a frame, so <see cref="FeedFrame"/> gives each button change a frame of its own:
/// a click whose press and release came within one frame is pressed in one frame and released in the next, as a
/// quick finger would be, and two quick clicks are two such taps. Moves before a change are applied with it; a
/// release that follows moves made while the button was down waits a frame, so the pointer is seen held where
/// it was dragged to. Consecutive moves are merged, so the queue only grows with clicks; it holds
/// <see cref="Capacity"/> events, and one more than that keeps only the newest.
/// </para>
/// Filled from the window's input callbacks and drained on the same thread at the start of a frame; allocates nothing.
/// </summary>
public sealed class PointerEventQueue
{
    public const int Capacity = 64;

    private enum Kind : byte
    {
        Move,
        Press,
        Release,
    }

    private readonly struct Entry(Kind kind, Vector2 at)
    {
        public readonly Kind kind = kind;
        public readonly Vector2 at = at;
    }

    private readonly Entry[] _entries = new Entry[Capacity];
    private int _head;
    private int _count;
    private bool _fedDown;

    /// <summary>Events not yet handed to the pointer.</summary>
    public int Count => _count;

    /// <summary>Whether the button is down as far as the pointer has been told.</summary>
    public bool FedDown => _fedDown;

    /// <summary>Events dropped because the queue was full (the newest is always kept).</summary>
    public long Dropped { get; private set; }

    public void Press(Vector2 at) => Add(new Entry(Kind.Press, at));

    public void Release(Vector2 at) => Add(new Entry(Kind.Release, at));

    public void Move(Vector2 at)
    {
        if (_count > 0 && Last.kind == Kind.Move)
        {
            Last = new Entry(Kind.Move, at);
            return;
        }
        Add(new Entry(Kind.Move, at));
    }

    /// <summary>Forgets the events not yet handed on (the button state the pointer was told stays).</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    /// <summary>
    /// Hands this frame's share of the events to <paramref name="pointer"/>: the moves up to the next button change
    /// and that change, unless it is a release after moves with the button down. With nothing queued the pointer
    /// keeps the button state it was last told, at <paramref name="idlePosition"/> (the cursor as polled).
    /// </summary>
    public void FeedFrame(Pointer pointer, Vector2 idlePosition)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (_count == 0)
        {
            pointer.SetState(_fedDown, idlePosition);
            return;
        }
        var movedWhileDown = false;
        while (_count > 0)
        {
            var e = _entries[_head];
            var down = e.kind == Kind.Press;
            if (e.kind == Kind.Move || down == _fedDown)
            {
                // A move, or a change to the state the pointer already has (a press while down): only its position counts.
                pointer.MoveTo(e.at.X, e.at.Y);
                movedWhileDown |= _fedDown;
                Dequeue();
                continue;
            }
            if (movedWhileDown) return;
            if (down)
            {
                pointer.Press(e.at.X, e.at.Y);
            }
            else
            {
                pointer.MoveTo(e.at.X, e.at.Y);
                pointer.Release();
            }
            _fedDown = down;
            Dequeue();
            return;
        }
    }

    private ref Entry Last => ref _entries[(_head + _count - 1) % Capacity];

    private void Add(Entry e)
    {
        if (_count == Capacity)
        {
            Dropped += _count;
            Clear();
        }
        _entries[(_head + _count) % Capacity] = e;
        _count++;
    }

    private void Dequeue()
    {
        _head = (_head + 1) % Capacity;
        _count--;
    }
}
