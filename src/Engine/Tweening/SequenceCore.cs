/*
 * Builds a timeline by inserting tweens and callbacks into one array ordered by start, then plays
 * it by moving from the last rendered position to a new one. The adding methods check that the
 * sequence may still change, place the item and keep duration and the join position up to date.
 * RenderAt turns loop time into a timeline position and hands the range to PlayRange, which moves
 * the children and runs the callbacks. Rewind uses the same walk to undo a pass, so both rely on
 * the stored last position.
 */
namespace FarmStall.Engine;

/// <summary>
/// A pooled timeline of nested tweens and callbacks, kept sorted by start time. Each step renders the children
/// between the last rendered time and the new one: forwards in start order, backwards (yoyo, rewinds) in reverse,
/// so the child that plays latest writes last. Children start (read their start values) when first reached.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private SequenceItem[] _items = new SequenceItem[8];
    private int _itemCount;
    /// <summary>
    /// Start of the element added last, where Join and JoinCallback place theirs.
    /// </summary>
    private float _lastStart;
    /// <summary>
    /// Position of the last render, after yoyo mirroring and easing, so it can move backwards while
    /// loop time moves forwards.
    /// </summary>
    private float _lastTime;
    /// <summary>
    /// False until the first render of a pass, which then starts from 0 and includes callbacks
    /// placed exactly there.
    /// </summary>
    private bool _rendered;

    public SequenceCore(TweenManager manager)
        : base(manager)
    {
    }

    protected override bool CanSkipLoops => false;

    internal override void ResetState()
    {
        base.ResetState();
        // Drops the references to children and callbacks while keeping the array's capacity for
        // the next use.
        Array.Clear(_items, 0, _itemCount);
        _itemCount = 0;
        _lastStart = 0f;
        _lastTime = 0f;
        _rendered = false;
    }

    internal override void SetLoops(int count, LoopType type)
    {
        if (type == LoopType.Incremental) throw new ArgumentException("Sequences loop with Restart or Yoyo.", nameof(type));
        base.SetLoops(count, type);
    }

    internal void Append(TweenCore child) => AddTween(child, duration, false);

    internal void Join(TweenCore child) => AddTween(child, _lastStart, false);

    internal void Insert(float at, TweenCore child) => AddTween(child, CheckTime(at), false);

    internal void Prepend(TweenCore child) => AddTween(child, 0f, true);

    internal void AppendInterval(float interval)
    {
        EnsureEditable();
        // The interval counts as the last element: with duration 2 and an interval of 1, a
        // following Join starts at 2 and a following Append at 3.
        _lastStart = duration;
        duration += CheckLength(interval);
    }

    internal void PrependInterval(float interval)
    {
        EnsureEditable();
        Shift(CheckLength(interval));
        _lastStart = 0f;
    }

    internal void AppendCallback(Action callback) => AddCallback(duration, callback);

    internal void InsertCallback(float at, Action callback) => AddCallback(CheckTime(at), callback);

    internal void JoinCallback(Action callback) => AddCallback(_lastStart, callback);

    private void AddCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        _lastStart = at;
        InsertSorted(new SequenceItem { callback = callback, start = at });
        // A callback placed past the end lengthens the timeline, or playback would never reach it.
        duration = MathF.Max(duration, at);
    }

    private void AddTween(TweenCore child, float at, bool prepend)
    {
        // Both checks come before any change, so a refused child leaves the timeline as it was.
        EnsureEditable();
        ValidateChild(child);
        var span = child.SpanInSequence;
        manager.Nest(child, this);
        if (prepend)
        {
            // Shift also adds the span to duration: starts 0 and 2 with duration 3 become 1 and 3
            // with duration 4 when a child of span 1 goes in front.
            Shift(span);
            InsertAt(0, new SequenceItem { tween = child, start = 0f, span = span });
        }
        else
        {
            InsertSorted(new SequenceItem { tween = child, start = at, span = span });
            duration = MathF.Max(duration, at + span);
        }
        _lastStart = at;
    }

    private void ValidateChild(TweenCore child)
    {
        if (!ReferenceEquals(child.manager, manager)) throw new ArgumentException("The tween belongs to another TweenManager.", nameof(child));
        if (ReferenceEquals(child, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(child));
        if (child.parent is not null) throw new InvalidOperationException("The tween is already part of a sequence.");
        for (var p = parent; p is not null; p = p.parent)
            if (ReferenceEquals(p, child)) throw new ArgumentException("A sequence cannot contain a sequence it is part of.", nameof(child));
        if (child.started || child.delayElapsed > 0f || child.isComplete)
            throw new InvalidOperationException("The tween has already started playing; add tweens to a sequence before they are first updated.");
        // An endless child has no finite span, so the position of whatever follows it could not be
        // computed.
        if (child.loops < 0) throw new InvalidOperationException("A tween with infinite loops cannot be part of a sequence.");
        if (child is TweenerCore { speedBased: true }) throw new InvalidOperationException("A speed-based tween cannot be part of a sequence.");
    }

    private void EnsureEditable()
    {
        // The parent copied this sequence's span when it was added and would not notice a later
        // change in length.
        if (parent is not null) throw new InvalidOperationException("A sequence cannot change once it is part of another sequence.");
        if (started || delayElapsed > 0f) throw new InvalidOperationException("A sequence cannot change once it has started playing.");
    }

    private static float CheckTime(float at)
    {
        // The negated comparison also rejects NaN, which would break the ordering by start.
        if (!(at >= 0f) || float.IsInfinity(at))
            throw new ArgumentOutOfRangeException(nameof(at), at, "A position in a sequence must be a finite number of seconds, 0 or more.");
        return at;
    }

    private static float CheckLength(float interval)
    {
        if (!(interval >= 0f) || float.IsInfinity(interval))
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "An interval must be a finite number of seconds, 0 or more.");
        return interval;
    }

    private void Shift(float by)
    {
        for (var i = 0; i < _itemCount; i++) _items[i].start += by;
        duration += by;
    }

    private void InsertSorted(SequenceItem item)
    {
        // Only strictly later items are passed, so equal starts keep the order they were added in:
        // inserting 1 into 0, 1, 1, 3 lands at index 3.
        var index = _itemCount;
        while (index > 0 && _items[index - 1].start > item.start) index--;
        InsertAt(index, item);
    }

    private void InsertAt(int index, SequenceItem item)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        Array.Copy(_items, index, _items, index + 1, _itemCount - index);
        _items[index] = item;
        _itemCount++;
    }

    /// <summary>Kills every nested tween along with the sequence.</summary>
    internal void KillChildren(bool callbacks)
    {
        for (var i = 0; i < _itemCount; i++)
        {
            var child = _items[i].tween;
            if (child is not null) manager.KillCore(child, callbacks);
        }
    }

    internal override void RenderAt(int loop, float time, bool callbacks)
    {
        var s = time;
        // Odd yoyo loops run mirrored: with duration 4, time 1 becomes 3. Easing is applied to the
        // mirrored position.
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) s = duration - time;
        // The clamp keeps an overshooting ease inside the timeline, and the duration test avoids
        // dividing by zero.
        if (duration > 0f && (easeCurve is not null || ease != Ease.Linear)) s = Math.Clamp(duration * Ease01(s / duration), 0f, duration);
        var from = _rendered ? _lastTime : 0f;
        var inclusive = !_rendered;
        // The new position is stored before playing, because callbacks can run code that uses this
        // sequence and PlayRange can return early.
        _lastTime = s;
        _rendered = true;
        PlayRange(from, s, inclusive, callbacks);
    }

    protected override void OnLoopRestarted()
    {
        // A restarted loop begins as a fresh pass and runs its callbacks again. Yoyo keeps its
        // position, since the next loop walks back from there.
        if (loopType == LoopType.Restart) Rewind();
    }

    /// <summary>Puts every child back before its start (start values written, in reverse order), as if never reached.</summary>
    protected override void Rewind()
    {
        if (!_rendered) return;
        var from = _lastTime;
        _lastTime = 0f;
        _rendered = false;
        // Starts are never negative, so -1 lies before them all and even a child at 0 is put back
        // before its start. Callbacks stay silent.
        PlayRange(from, -1f, false, false);
    }

    /// <summary>
    /// Brings every child from timeline time <paramref name="from"/> to <paramref name="to"/>. Callbacks fire when
    /// passed: going forwards those in (from, to] (or [from, to] at the start of a pass), going backwards those in [to, from).
    /// Going back past a child's start puts it before its start again, so it replays (callbacks included) next time.
    /// </summary>
    private void PlayRange(float from, float to, bool inclusive, bool callbacks)
    {
        // Callbacks and child steps can run outside code that changes this sequence. A stamp that
        // differs afterwards ends the walk, as the items may no longer be the ones being played.
        var s = stamp;
        if (to >= from)
        {
            for (var i = 0; i < _itemCount; i++)
            {
                var item = _items[i];
                // Items are sorted by start, so nothing after this one has been reached either.
                if (item.start > to) break;
                if (item.tween is null)
                {
                    // Moving from 1 to 2 runs a callback at 2 but not one at 1, which the previous
                    // step already ran.
                    if (callbacks && (item.start > from || (inclusive && item.start >= from)))
                    {
                        manager.Invoke(item.callback!);
                        if (stamp != s) return;
                    }
                    continue;
                }
                // Capping at the span brings a child that was jumped over to its end: start 2,
                // span 1 and to = 5 give 1.
                var local = MathF.Min(to - item.start, item.span);
                if (local == item.tween.seqLocal) continue;
                item.tween.SeqGoto(local, true, callbacks);
                if (stamp != s) return;
            }
            return;
        }
        for (var i = _itemCount - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.tween is null)
            {
                // Moving back from 2 to 1 runs a callback at 1 but not one at 2, so a callback at
                // the turning point is not run twice.
                if (callbacks && item.start >= to && item.start < from)
                {
                    manager.Invoke(item.callback!);
                    if (stamp != s) return;
                }
                continue;
            }
            var child = item.tween;
            // A negative local time marks a child that is still before its start, so there is
            // nothing to undo.
            if (child.seqLocal < 0f) continue;
            if (to < item.start)
            {
                child.SeqRewindBefore();
            }
            else
            {
                // The child is still under way or past its end: start 2, span 3 and to = 4 give 2.
                var local = MathF.Min(to - item.start, item.span);
                if (local == child.seqLocal) continue;
                child.SeqGoto(local, false, callbacks);
            }
            if (stamp != s) return;
        }
    }
}
