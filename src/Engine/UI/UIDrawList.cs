using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// A frame of the canvas for a renderer: <see cref="commands"/> in back-to-front order (lowest sorting order
/// canvas first, parents before children, earlier siblings before later ones), the image quads and text lines
/// they point into, and the canvas area (<see cref="letterbox"/>) in the window. Filled by
/// <see cref="CanvasSystem.FillDrawList"/>; the buffers grow while warming up and are reused after, so filling it
/// every frame allocates nothing.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _commands = new UIDrawCommand[64];
    private UIVertex[] _vertices = new UIVertex[256];
    private UITextLine[] _lines = new UITextLine[64];
    private int _commandCount;
    private int _vertexCount;
    private int _lineCount;

    /// <summary>The window size the list was made for.</summary>
    public int screenWidth { get; internal set; }

    public int screenHeight { get; internal set; }

    /// <summary>The canvas area in window pixels (top-left and size); outside it are the letterbox bars.</summary>
    public Rect letterbox { get; internal set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor { get; internal set; }

    public int count => _commandCount;

    public ReadOnlySpan<UIDrawCommand> commands => new(_commands, 0, _commandCount);

    public ReadOnlySpan<UIVertex> vertices => new(_vertices, 0, _vertexCount);

    public ReadOnlySpan<UITextLine> lines => new(_lines, 0, _lineCount);

    /// <summary>The quads of an image command (four vertices each).</summary>
    public ReadOnlySpan<UIVertex> GetVertices(in UIDrawCommand command) => new(_vertices, command.firstVertex, command.vertexCount);

    /// <summary>The lines of a text command.</summary>
    public ReadOnlySpan<UITextLine> GetLines(in UIDrawCommand command) => new(_lines, command.firstLine, command.lineCount);

    public void Clear()
    {
        Array.Clear(_commands, 0, _commandCount);
        Array.Clear(_lines, 0, _lineCount);
        _commandCount = _vertexCount = _lineCount = 0;
    }

    internal int vertexCount => _vertexCount;

    internal int lineCount => _lineCount;

    /// <summary>Appends a command and returns it to be filled in.</summary>
    internal ref UIDrawCommand AddCommand()
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_commandCount++];
        c = default;
        return ref c;
    }

    /// <summary>Drops the last command and whatever it added (an image that turned out to have nothing to draw).</summary>
    internal void RemoveLastCommand()
    {
        if (_commandCount == 0) return;
        ref var c = ref _commands[--_commandCount];
        _vertexCount = c.kind == UIDrawKind.Image ? c.firstVertex : _vertexCount;
        if (c.kind == UIDrawKind.Text)
        {
            Array.Clear(_lines, c.firstLine, _lineCount - c.firstLine);
            _lineCount = c.firstLine;
        }
        c = default;
    }

    /// <summary>Appends a quad, turning its corner order so it winds counter-clockwise as seen on screen.</summary>
    internal void AddQuad(Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2, Vector2 p3, Vector2 uv3)
    {
        if (_vertexCount + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        // In y-down pixels a quad that looks counter-clockwise has a negative shoelace sum.
        var area = Cross(p0, p1) + Cross(p1, p2) + Cross(p2, p3) + Cross(p3, p0);
        var v = _vertices;
        var i = _vertexCount;
        v[i] = new UIVertex(p0, uv0);
        v[i + 2] = new UIVertex(p2, uv2);
        if (area <= 0f)
        {
            v[i + 1] = new UIVertex(p1, uv1);
            v[i + 3] = new UIVertex(p3, uv3);
        }
        else
        {
            v[i + 1] = new UIVertex(p3, uv3);
            v[i + 3] = new UIVertex(p1, uv1);
        }
        _vertexCount += 4;
    }

    internal void AddLine(in UITextLine line)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = line;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - b.X * a.Y;
}
