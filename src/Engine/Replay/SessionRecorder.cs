using System.Globalization;
using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// Writes the events of a running game as the lines of a <see cref="SessionRecording"/>. Set as
/// <see cref="GameHost.Recorder"/>, it sees the pointer at the one place all its input passes, where the host reads
/// the pointer at the start of a frame: the mouse, scripted taps and the autoplay alike. Each frame it writes what
/// changed since the frame before (a press, a release, a move, a new screen size, a key going down or up), so that
/// feeding the same lines to the pointer and the keyboard before the same frames gives the game the same input.
/// <para>
/// Lines go to the writer as they happen (the writer buffers them); a frame without a change writes nothing, and
/// none allocates. <see cref="Finish"/> writes the end line and closes the writer; the host calls it when it is
/// disposed, and it may be called from a crash or exit handler on another thread (the writer is locked meanwhile).
/// </para>
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    private readonly TextWriter _writer;
    private readonly object _gate = new();
    private Vector2 _position;
    private int _width;
    private int _height;
    private bool _finished;

    /// <summary>
    /// Records to <paramref name="writer"/>, on which the header is already written, starting from a pointer that is up
    /// at (0, 0), as a new host's is, on a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>
    /// (the header's). Takes ownership of the writer.
    /// </summary>
    public SessionRecorder(TextWriter writer, int screenWidth, int screenHeight)
    {
        _writer = writer ?? throw new ArgumentNullException(nameof(writer));
        _width = screenWidth;
        _height = screenHeight;
    }

    /// <summary>Events written so far.</summary>
    public long EventCount { get; private set; }

    /// <summary>Whether the end line has been written.</summary>
    public bool Finished => _finished;

    /// <summary>After the host has read the pointer and the keys for frame <paramref name="frame"/>: writes what changed.</summary>
    internal void Capture(Pointer pointer, Keyboard keys, int screenWidth, int screenHeight, long frame)
    {
        lock (_gate)
        {
            if (_finished) return;
            if (screenWidth != _width || screenHeight != _height)
            {
                _width = screenWidth;
                _height = screenHeight;
                Write(frame, SessionEventKind.Screen, screenWidth, screenHeight);
            }
            var at = pointer.position;
            var pressed = pointer.pressedThisFrame;
            var released = pointer.releasedThisFrame;
            if (pressed && released)
            {
                // Both between two frames: the order is told by where the button ended.
                if (pointer.held)
                {
                    Write(frame, SessionEventKind.Release, at.X, at.Y);
                    Write(frame, SessionEventKind.Press, at.X, at.Y);
                }
                else
                {
                    Write(frame, SessionEventKind.Press, at.X, at.Y);
                    Write(frame, SessionEventKind.Release, at.X, at.Y);
                }
            }
            else if (pressed)
            {
                Write(frame, SessionEventKind.Press, at.X, at.Y);
            }
            else if (released)
            {
                Write(frame, SessionEventKind.Release, at.X, at.Y);
            }
            else if (at != _position)
            {
                Write(frame, SessionEventKind.Move, at.X, at.Y);
            }
            _position = at;
            // The keyboard gives each key at most one change a frame.
            foreach (var key in Keyboard.AllKeys)
            {
                if (keys.PressedThisFrame(key)) WriteKey(frame, "keydown ", key);
                else if (keys.ReleasedThisFrame(key)) WriteKey(frame, "keyup ", key);
            }
        }
    }

    private void WriteKey(long frame, string word, KeyCode key)
    {
        Span<char> line = stackalloc char[64];
        frame.TryFormat(line, out var n, default, CultureInfo.InvariantCulture);
        line[n++] = ' ';
        word.AsSpan().CopyTo(line[n..]);
        n += word.Length;
        var name = SessionRecording.KeyName(key);
        name.AsSpan().CopyTo(line[n..]);
        n += name.Length;
        line[n++] = '\n';
        _writer.Write(line[..n]);
        EventCount++;
    }

    /// <summary>Writes the end line after <paramref name="frames"/> frames in all and closes the writer; later calls do nothing.</summary>
    public void Finish(long frames)
    {
        lock (_gate)
        {
            if (_finished) return;
            _finished = true;
            try
            {
                _writer.Write("end ");
                _writer.Write(frames.ToString(CultureInfo.InvariantCulture));
                _writer.Write('\n');
                _writer.Flush();
            }
            finally
            {
                _writer.Dispose();
            }
        }
    }

    /// <summary>Closes the writer without an end line when <see cref="Finish"/> was not called (the file then reads as cut short).</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_finished) return;
            _finished = true;
            _writer.Dispose();
        }
    }

    private void Write(long frame, SessionEventKind kind, float x, float y)
    {
        Span<char> line = stackalloc char[80];
        frame.TryFormat(line, out var n, default, CultureInfo.InvariantCulture);
        line[n++] = ' ';
        var word = kind switch
        {
            SessionEventKind.Press => "press",
            SessionEventKind.Move => "move",
            SessionEventKind.Release => "release",
            _ => "screen",
        };
        word.AsSpan().CopyTo(line[n..]);
        n += word.Length;
        line[n++] = ' ';
        x.TryFormat(line[n..], out var w, default, CultureInfo.InvariantCulture);
        n += w;
        line[n++] = ' ';
        y.TryFormat(line[n..], out w, default, CultureInfo.InvariantCulture);
        n += w;
        line[n++] = '\n';
        _writer.Write(line[..n]);
        EventCount++;
    }
}
