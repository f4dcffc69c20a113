using System.Numerics;
using FarmStall.Engine;

namespace FarmStall.Scenes.Demo;

/// <summary>The demo's pictures, painted by code: a gold coin, a progress bar and wood planks.</summary>
public static class DemoArt
{
    /// <summary>A gold coin with a rim and a star, 64 × 64.</summary>
    public static Texture2D Coin()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "coin");
        var gold = new Color(1f, 0.80f, 0.22f);
        var deep = new Color(0.86f, 0.55f, 0.10f);
        var light = new Color(1f, 0.95f, 0.62f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f);
                var r = p.Length();
                var coverage = Math.Clamp(30.5f - r, 0f, 1f);
                if (coverage <= 0f) { tex.SetPixel(x, y, Color.clear); continue; }
                Color c;
                if (r > 26.5f) c = deep;
                else if (r > 24.5f) c = Color.Lerp(deep, gold, 0.5f);
                else
                {
                    var shade = Math.Clamp(0.5f - (p.X + p.Y) / 60f, 0f, 1f);
                    c = Color.Lerp(gold, light, shade * 0.6f);
                    if (InStar(p, 15f, 6.5f)) c = Color.Lerp(deep, gold, 0.35f + 0.3f * shade);
                }
                c.a = coverage;
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>The bar's frame: a dark rounded strip, 128 × 24.</summary>
    public static Texture2D BarBack()
    {
        var tex = new Texture2D(128, 24, "bar back");
        Paint(tex, static (p, w, h) =>
        {
            var d = RoundedBox(p, w, h, 11.5f);
            var coverage = Math.Clamp(0.5f - d, 0f, 1f);
            if (coverage <= 0f) return Color.clear;
            var edge = d > -2f ? new Color(0.98f, 0.93f, 0.80f) : new Color(0.25f, 0.16f, 0.10f);
            edge.a = coverage * (d > -2f ? 1f : 0.85f);
            return edge;
        });
        return tex;
    }

    /// <summary>The bar's fill: a bright green strip inside the frame, lighter on top, 128 × 24.</summary>
    public static Texture2D BarFill()
    {
        var tex = new Texture2D(128, 24, "bar fill");
        Paint(tex, static (p, w, h) =>
        {
            var d = RoundedBox(p, w - 8f, h - 8f, 8f);
            var coverage = Math.Clamp(0.5f - d, 0f, 1f);
            if (coverage <= 0f) return Color.clear;
            var t = (p.Y + h / 2f) / h;
            var c = Color.Lerp(new Color(0.62f, 0.95f, 0.42f), new Color(0.22f, 0.68f, 0.20f), t);
            c.a = coverage;
            return c;
        });
        return tex;
    }

    /// <summary>Four light planks with dark seams and a soft grain, to be tinted by a material, 64 × 64.</summary>
    public static Texture2D Planks()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "planks");
        for (var y = 0; y < size; y++)
        {
            var plank = y / 16;
            var inPlank = y % 16;
            for (var x = 0; x < size; x++)
            {
                var grain = 0.93f + 0.05f * MathF.Sin(x * 0.35f + plank * 1.7f + MathF.Sin(y * 0.6f) * 1.5f);
                var shade = (plank % 2 == 0 ? 1f : 0.94f) * grain;
                if (inPlank == 0 || inPlank == 15) shade *= 0.62f;
                tex.SetPixel(x, y, new Color(shade, shade, shade));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Soft light and dark patches for the meadow (white around 1, to be tinted), 256 × 256 over the whole plane;
    /// smooth value noise of a few octaves.
    /// </summary>
    public static Texture2D Meadow()
    {
        const int size = 256;
        var tex = new Texture2D(size, size, "meadow");
        var rng = new Random(7);
        const int grid = 32;
        var lattice = new float[grid * grid];
        for (var i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var n = 0f;
                var amplitude = 0.5f;
                var frequency = 4f / size;
                for (var octave = 0; octave < 3; octave++)
                {
                    n += amplitude * Noise(lattice, grid, x * frequency * grid / 4f, y * frequency * grid / 4f);
                    amplitude *= 0.5f;
                    frequency *= 2f;
                }
                var shade = 0.9f + 0.16f * n;
                tex.SetPixel(x, y, new Color(shade, shade, shade));
            }
        }
        tex.Apply();
        return tex;
    }

    private static float Noise(float[] lattice, int grid, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float At(int i, int j) => lattice[((j % grid + grid) % grid) * grid + (i % grid + grid) % grid];
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    private static void Paint(Texture2D tex, Func<Vector2, float, float, Color> shade)
    {
        float w = tex.width, h = tex.height;
        for (var y = 0; y < tex.height; y++)
            for (var x = 0; x < tex.width; x++)
                tex.SetPixel(x, y, shade(new Vector2(x + 0.5f - w / 2f, y + 0.5f - h / 2f), w, h));
        tex.Apply();
    }

    /// <summary>Signed distance from a rounded box of the given full size centred on the origin.</summary>
    private static float RoundedBox(Vector2 p, float width, float height, float radius)
    {
        var q = new Vector2(MathF.Abs(p.X) - (width / 2f - radius), MathF.Abs(p.Y) - (height / 2f - radius));
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>True inside a five-pointed star (pointing up) of the given outer and inner radius.</summary>
    private static bool InStar(Vector2 p, float outer, float inner)
    {
        var angle = MathF.Atan2(p.X, -p.Y);
        var r = p.Length();
        var sector = MathF.Tau / 5f;
        var a = ((angle % sector) + sector) % sector;
        var k = MathF.Abs(a - sector / 2f) / (sector / 2f);
        // Between the inner radius (mid-sector) and the outer (at a point), straight edges.
        var limit = inner + (outer - inner) * k;
        return r < limit * (0.8f + 0.2f * k);
    }
}
