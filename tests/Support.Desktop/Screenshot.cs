using Raylib_cs;

namespace FarmStall.Testing;

/// <summary>
/// A saved screenshot read back into memory (raylib's image loader needs no window). Window tests read theirs side
/// by side, and raylib makes no promise for its loaders on several threads at once, so they read one at a time.
/// </summary>
public sealed class Screenshot
{
    private static readonly Lock s_raylib = new();

    private readonly Raylib_cs.Color[] _pixels;

    private Screenshot(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}");
        lock (s_raylib) return Read(path);
    }

    private static Screenshot Read(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"The screenshot {path} could not be read.");
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Raylib_cs.Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>
    /// The share of pixels (0..1) where <paramref name="other"/>, of the same size, differs by more than
    /// <paramref name="tolerance"/> in a channel; <paramref name="first"/> is the first such pixel, row by row, or (-1, -1).
    /// </summary>
    public double Differing(Screenshot other, int tolerance, out (int x, int y) first)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        first = (-1, -1);
        var count = 0;
        for (var i = 0; i < _pixels.Length; i++)
        {
            Raylib_cs.Color p = _pixels[i], q = other._pixels[i];
            var off = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
            if (off <= tolerance) continue;
            if (count++ == 0) first = (i % Width, i / Width);
        }
        return (double)count / _pixels.Length;
    }

    /// <summary>The average colour of the (2r+1)² pixels around (x, y), as 0..255 floats.</summary>
    public (float R, float G, float B) Average(int x, int y, int r = 2)
    {
        float sr = 0, sg = 0, sb = 0;
        var n = 0;
        for (var j = Math.Max(0, y - r); j <= Math.Min(Height - 1, y + r); j++)
        {
            for (var i = Math.Max(0, x - r); i <= Math.Min(Width - 1, x + r); i++)
            {
                var c = this[i, j];
                sr += c.R; sg += c.G; sb += c.B;
                n++;
            }
        }
        return (sr / n, sg / n, sb / n);
    }
}
