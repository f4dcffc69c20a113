/// <summary>The stall's own pictures, painted in code.</summary>
public static class StallArt
{
    /// <summary>Grey planks (white around 1, to be tinted), four to the height of the 64 × 64 texture, with dark seams and a soft grain.</summary>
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
}
