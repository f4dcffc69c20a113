using System.Buffers;
using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// A small CPU rasteriser for pictures made by code at start-up: anti-aliased filled circles, ellipses, rounded
/// rectangles and polygons, thick round-jointed strokes and arcs, solid or gradient fills, blended over what is
/// there (source-over). Coordinates are design units from the top-left corner, y down: a pixel is
/// <see cref="offset"/> + point × <see cref="scale"/>, so one drawing can be made at any size. Colours are kept
/// premultiplied in floats and turned into a <see cref="Texture2D"/> (row 0 at the top) at the end.
/// </summary>
public sealed class Painter
{
    private float[] _px;
    private readonly int _length;
    private float _scale = 1f;

    public Painter(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"A painter needs a positive size of at most 16 million pixels, not {width} × {height}.");
        this.width = width;
        this.height = height;
        _length = width * height * 4;
        // Pictures are painted by the dozen at start-up: their working buffers come from a pool (see Release).
        _px = ArrayPool<float>.Shared.Rent(_length);
        Array.Clear(_px, 0, _length);
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Pixels per design unit; above 0.</summary>
    public float scale
    {
        get => _scale;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A painter's scale must be a finite number above 0.");
            _scale = value;
        }
    }

    /// <summary>Where design point (0, 0) lands, in pixels.</summary>
    public Vector2 offset;

    /// <summary>Replaces every pixel with <paramref name="color"/>.</summary>
    public void Clear(Color color)
    {
        var a = color.a;
        for (var i = 0; i < _length; i += 4)
        {
            _px[i] = color.r * a;
            _px[i + 1] = color.g * a;
            _px[i + 2] = color.b * a;
            _px[i + 3] = a;
        }
    }

    /// <summary>A filled circle; <paramref name="feather"/> (design units) widens the edge's fade, centred on the radius, for shadows and glows.</summary>
    public void FillCircle(Vector2 center, float radius, Fill fill, float feather = 0f) =>
        Fill(SdfShape.Circle(center, radius), fill, feather);

    public void FillEllipse(Vector2 center, Vector2 radii, Fill fill, float rotationDegrees = 0f, float feather = 0f) =>
        Fill(SdfShape.Ellipse(center, radii, rotationDegrees), fill, feather);

    public void FillRoundedRect(Vector2 min, Vector2 max, float radius, Fill fill, float rotationDegrees = 0f, float feather = 0f) =>
        Fill(SdfShape.RoundedRect(min, max, radius, rotationDegrees), fill, feather);

    /// <summary>A filled polygon of three or more points (crossing edges fill even-odd).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Fill fill, float feather = 0f) =>
        Fill(SdfShape.Polygon(points.ToArray()), fill, feather);

    public void StrokeLine(Vector2 from, Vector2 to, float width, Fill fill) =>
        Fill(SdfShape.Capsule(from, to, width), fill, 0f);

    /// <summary>A stroke along <paramref name="points"/> with round joints and ends, blended once where it overlaps itself.</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float width, Fill fill, bool closed = false) =>
        Fill(SdfShape.Polyline(points.ToArray(), width, closed), fill, 0f);

    /// <summary>A ring: the circle's outline, <paramref name="width"/> wide, centred on the radius.</summary>
    public void StrokeCircle(Vector2 center, float radius, float width, Fill fill)
    {
        var half = width * 0.5f;
        var ring = new SdfShape(p => MathF.Abs(Vector2.Distance(p, center) - radius) - half,
            center - new Vector2(radius + half), center + new Vector2(radius + half));
        Fill(ring, fill, 0f);
    }

    public void StrokeRoundedRect(Vector2 min, Vector2 max, float radius, float width, Fill fill)
    {
        var shape = SdfShape.RoundedRect(min, max, radius);
        var half = width * 0.5f;
        Fill(new SdfShape(p => MathF.Abs(shape.Distance(p)) - half, min - new Vector2(half), max + new Vector2(half)), fill, 0f);
    }

    /// <summary>An arc from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> (0 is +X, clockwise on screen) with round ends.</summary>
    public void StrokeArc(Vector2 center, float radius, float startDegrees, float endDegrees, float width, Fill fill) =>
        Fill(SdfShape.Arc(center, radius, startDegrees, endDegrees, width), fill, 0f);

    /// <summary>
    /// Gives the painter's working buffer back to the pool, once its picture is in a texture; the painter cannot be
    /// used after. A painter that is never released simply leaves its buffer to the garbage collector.
    /// </summary>
    internal void Release()
    {
        var px = _px;
        _px = [];
        if (px.Length > 0) ArrayPool<float>.Shared.Return(px);
    }

    /// <summary>The colour of a pixel (straight alpha).</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {width} × {height} painter.");
        var i = (y * width + x) * 4;
        var a = _px[i + 3];
        return a <= 0f ? Color.clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>The picture as a new texture (smooth sampling).</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(width, height, name);
        CopyTo(t);
        return t;
    }

    /// <summary>
    /// Writes the picture into <paramref name="texture"/> (same size) as straight-alpha bytes and calls Apply.
    /// Fully transparent pixels take the colour of their visible neighbours, so scaled drawing does not fringe dark.
    /// </summary>
    public void CopyTo(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.width != width || texture.height != height)
            throw new ArgumentException($"Texture '{texture.name}' is {texture.width} × {texture.height}; the painter is {width} × {height}.", nameof(texture));
        var bytes = texture.pixels;
        for (var i = 0; i < _length; i += 4)
        {
            var a = _px[i + 3];
            if (a <= 0f)
            {
                bytes[i] = bytes[i + 1] = bytes[i + 2] = bytes[i + 3] = 0;
                continue;
            }
            bytes[i] = ToByte(_px[i] / a);
            bytes[i + 1] = ToByte(_px[i + 1] / a);
            bytes[i + 2] = ToByte(_px[i + 2] / a);
            bytes[i + 3] = ToByte(a);
        }
        Bleed(bytes, 2);
        texture.Apply();
    }

    /// <summary>
    /// Covers <paramref name="shape"/> with <paramref name="fill"/>; the edge ramp is one pixel plus <paramref name="feather"/>
    /// design units. A large shape is filled a band of rows per worker thread (pictures are painted while the game
    /// starts, where every millisecond shows); each pixel comes out the same either way.
    /// </summary>
    public void Fill(SdfShape shape, Fill fill, float feather)
    {
        var ramp = 1f + MathF.Max(0f, feather) * _scale;
        var pad = ramp;
        var x0 = Math.Max(0, (int)MathF.Floor(offset.X + shape.min.X * _scale - pad));
        var y0 = Math.Max(0, (int)MathF.Floor(offset.Y + shape.min.Y * _scale - pad));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(offset.X + shape.max.X * _scale + pad));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(offset.Y + shape.max.Y * _scale + pad));
        if (x1 < x0 || y1 < y0) return;
        var rows = y1 - y0 + 1;
        if (rows < RowsPerBand * 2 || rows * (x1 - x0 + 1) < ParallelFromPixels)
        {
            FillRows(shape, fill, ramp, x0, x1, y0, y1);
            return;
        }
        var bands = (rows + RowsPerBand - 1) / RowsPerBand;
        Parallel.For(0, bands, band =>
        {
            var from = y0 + band * RowsPerBand;
            FillRows(shape, fill, ramp, x0, x1, from, Math.Min(y1, from + RowsPerBand - 1));
        });
    }

    /// <summary>Below this many pixels a fill is not worth handing to other threads.</summary>
    private const int ParallelFromPixels = 4096;

    private const int RowsPerBand = 8;

    private void FillRows(SdfShape shape, Fill fill, float ramp, int x0, int x1, int y0, int y1)
    {
        var inv = 1f / _scale;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f - offset.X) * inv, (y + 0.5f - offset.Y) * inv);
                var d = shape.Distance(p) * _scale;
                var coverage = Math.Clamp(0.5f - d / ramp, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = fill.At(p);
                var a = Math.Clamp(c.a, 0f, 1f) * coverage;
                if (a <= 0f) continue;
                var i = (y * width + x) * 4;
                var keep = 1f - a;
                _px[i] = c.r * a + _px[i] * keep;
                _px[i + 1] = c.g * a + _px[i + 1] * keep;
                _px[i + 2] = c.b * a + _px[i + 2] * keep;
                _px[i + 3] = a + _px[i + 3] * keep;
            }
        }
    }

    private void Bleed(byte[] bytes, int passes)
    {
        var source = new byte[bytes.Length];
        for (var pass = 0; pass < passes; pass++)
        {
            Array.Copy(bytes, source, bytes.Length);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = (y * width + x) * 4;
                    if (source[i + 3] != 0 || (source[i] | source[i + 1] | source[i + 2]) != 0) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        var yy = y + dy;
                        if ((uint)yy >= (uint)height) continue;
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var xx = x + dx;
                            if ((uint)xx >= (uint)width) continue;
                            var j = (yy * width + xx) * 4;
                            if (source[j + 3] == 0 && (source[j] | source[j + 1] | source[j + 2]) == 0) continue;
                            r += source[j];
                            g += source[j + 1];
                            b += source[j + 2];
                            n++;
                        }
                    }
                    if (n == 0) continue;
                    bytes[i] = (byte)(r / n);
                    bytes[i + 1] = (byte)(g / n);
                    bytes[i + 2] = (byte)(b / n);
                }
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
