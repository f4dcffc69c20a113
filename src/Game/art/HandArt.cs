using static FarmStall.Engine.ArtStyle;

/// <summary>
/// The pointing hand of the tutorial (and of anything else that points on the screen): a cartoon hand in a sleeve
/// cuff with its index finger stretched up and a little tilted, the other fingers curled and the thumb folded across
/// them, outlined in dark brown. <see cref="Pointing"/> is the finger up, <see cref="Pressing"/> the finger pressed down on
/// the screen (shorter, with a ring where it touches). In both the finger tip is at <see cref="HotSpot"/>, which is
/// also each sprite's pivot, so the two can be swapped under a pointer without the tip moving.
/// </summary>
public static class HandArt
{
    /// <summary>The pictures' size in pixels: sharp on the 1080 × 1920 canvas at the hand's size there.</summary>
    public const int Size = 192;

    /// <summary>The finger tip on the 100-unit design square, from its top-left corner.</summary>
    private static readonly Vector2 Tip = V(36f, 12f);

    /// <summary>How far the whole hand leans to the right about the finger tip, in degrees.</summary>
    private const float Lean = 14f;

    /// <summary>How much shorter the finger looks when it presses: the hand comes up towards the tip, which stays.</summary>
    private const float PressShorten = 7f;

    private static readonly Color Ink = Hex(0x4A2A1A);
    /// <summary>The colour of the lit part of the hand, where it is brightest.</summary>
    public static readonly Color Skin = Hex(0xFFD3B0);
    private static readonly Color SkinShade = Hex(0xEFA87E);
    private static readonly Color Crease = Hex(0xC9805A);
    private static readonly Color Sleeve = Hex(0x3D8BEA);
    private static readonly Color SleeveShade = Hex(0x2360B8);

    private static readonly Lazy<Sprite> s_pointing = new(() => Draw("hand-pointing", pressed: false));
    private static readonly Lazy<Sprite> s_pressing = new(() => Draw("hand-pressing", pressed: true));

    /// <summary>The finger tip as a fraction of the picture, (0, 0) top-left to (1, 1) bottom-right: the sprites' pivot.</summary>
    public static Vector2 HotSpot => Tip / 100f;

    /// <summary>The hand with its finger up, ready to tap.</summary>
    public static Sprite Pointing => s_pointing.Value;

    /// <summary>The hand with its finger pressed on the screen.</summary>
    public static Sprite Pressing => s_pressing.Value;

    private static Sprite Draw(string name, bool pressed)
    {
        var p = Square(Size);
        Paint(p, pressed);
        var id = $"{name}-{Size}";
        var texture = p.ToTexture(id);
        return Sprite.Create(texture, pivot: HotSpot, pixelsPerUnit: Size, name: id);
    }

    /// <summary>
    /// A point of the upright hand as drawn with the tip at (34, 6), moved to where the tip is, leant about the tip and
    /// raised by <paramref name="rise"/>.
    /// </summary>
    private static Vector2 At(float x, float y, float rise) => Rotate(V(x + 2f, y + 6f - rise), Tip, Lean);

    private static void Paint(Painter p, bool pressed)
    {
        var rise = pressed ? PressShorten : 0f;
        Vector2 A(float x, float y) => At(x, y, rise);
        // The finger: its round end's top is the tip; pressed, the end stays and the rest of the hand comes up.
        var finger = SdfShape.Capsule(At(34f, 13.5f, 0f), A(34f, 50f), 15f);
        var palm = SdfShape.Union(
            SdfShape.Capsule(A(36f, 54f), A(64f, 54f), 30f),
            SdfShape.Capsule(A(38f, 64f), A(62f, 66f), 28f));
        var curled = SdfShape.Union(
            SdfShape.Capsule(A(46f, 44f), A(47f, 56f), 13.5f),
            SdfShape.Capsule(A(57f, 46f), A(58f, 57f), 13f),
            SdfShape.Capsule(A(67f, 50f), A(67f, 59f), 11.5f));
        // The thumb folds across the front of the curled fingers, drawn over them with an outline of its own.
        var thumb = SdfShape.Capsule(A(29f, 65f), A(46f, 59f), 12f);
        var hand = SdfShape.Union(finger, palm, curled, thumb);
        var cuff = SdfShape.Polygon([A(29f, 75f), A(65f, 75f), A(67f, 91f), A(27f, 91f)]);
        var whole = SdfShape.Union(hand, cuff);

        if (pressed)
        {
            // Where the finger touches: a soft white ring around the tip.
            var ring = SdfShape.Arc(Tip, 9f, 0f, 360f, 3.2f);
            p.Fill(ring.Grow(1.2f), new Color(0f, 0f, 0f, 0.25f), 0.8f);
            p.Fill(ring, new Color(1f, 1f, 1f, 0.9f), 0.6f);
        }
        Shadow(p, whole);
        Outline(p, whole, Ink, 3.4f);
        p.Fill(hand, Fill.Linear(A(24f, 10f), Skin, A(70f, 80f), SkinShade), 0f);
        // The curled fingers' creases, the thumb's edge and the nail.
        foreach (var (a, b) in new[] { (A(40.5f, 47f), A(41f, 56f)), (A(52f, 49f), A(52.5f, 58f)), (A(62.5f, 52f), A(62.5f, 59f)) })
            p.Fill(SdfShape.Capsule(a, b, 2f), Crease, 0f);
        Body(p, thumb, Fill.Linear(A(28f, 57f), Skin, A(44f, 69f), SkinShade), Ink, 2.4f);
        p.Fill(SdfShape.Ellipse(A(45f, 58.5f), V(3.2f, 2.6f), Lean - 15f), Hex(0xFFE9DA), 0f);
        p.Fill(SdfShape.Capsule(At(34f, 12f, 0f), At(34f, pressed ? 14f : 17f, 0f), 8f), Hex(0xFFE9DA), 0f);
        p.Fill(cuff, Fill.Linear(A(47f, 75f), Sleeve, A(47f, 91f), SleeveShade), 0f);
        p.Fill(SdfShape.Capsule(A(30f, 76.5f), A(64f, 76.5f), 2.4f), Ink, 0f);
        Gloss(p, A(30f, 26f), V(2.4f, 8f), Lean, 0.8f);
    }
}
