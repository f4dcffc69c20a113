/*
 * Builds a portrait from flat shapes laid back to front, so each fill covers what came before it.
 * Draw is the way in: backdrop, back hair, shoulders, neck and face come first, then Hair, then
 * the eyes, cheeks and mouth, and last Hat over the hair. The y axis grows downwards, so smaller
 * values lie higher. No state is kept between calls; the picture depends on the painter and the
 * outfit, whose hair, skin, top and hat colours Shade turns into lights, darks and outlines.
 */
using static FarmStall.Engine.ArtStyle;

/// <summary>Paints a customer's portrait on the 100-unit square: a round backdrop, shoulders in the top's colour, the face, hair and hat.</summary>
internal static class PortraitArt
{
    private static readonly Color Eye = Hex(0x2B1D14);
    private static readonly Color Cheek = Hex(0xFF8A80, 0.45f);
    private static readonly Color Mouth = Hex(0x9C3B2E);

    public static void Draw(Painter p, CustomerOutfit look)
    {
        var disc = SdfShape.Circle(V(50, 50), 47f);
        p.Fill(disc, Fill.Radial(V(42, 38), 60f, Color.Lerp(look.backdrop, Color.white, 0.35f), look.backdrop), 1f);
        // One unit smaller than the backdrop, radius 46 against 47, so hair and shoulders clipped
        // to it leave a thin rim of backdrop showing.
        var inside = disc.Grow(-1f);

        // Behind the head: long hair falling to the shoulders.
        if (look.longHair && !look.bun)
            p.Fill(SdfShape.RoundedRect(V(24, 34), V(76, 80), 16f).Intersect(inside), Shade(look.hair, 0.85f), 0.8f);

        var shoulders = SdfShape.Ellipse(V(50, 100), V(40, 24)).Intersect(inside);
        Outline(p, shoulders, Shade(look.top, 0.55f), 2.4f);
        p.Fill(shoulders, Fill.Linear(V(50, 78), Shade(look.top, 1.1f), V(50, 100), Shade(look.top, 0.85f)), 0.6f);
        // The neck runs from y 62 to 80 and must come before the face, which reaches down to 74
        // and hides its upper part.
        p.Fill(SdfShape.RoundedRect(V(44, 62), V(56, 80), 4f), Shade(look.skin, 0.88f), 0.6f);

        var face = SdfShape.Ellipse(V(50, 50), V(22, 24));
        Body(p, face, Lit(V(45, 44), 26f, Shade(look.skin, 1.08f), Shade(look.skin, 0.9f)), Shade(look.skin, 0.6f), 2.4f);
        p.Fill(SdfShape.Ellipse(V(28, 52), V(3.5f, 5f)), Shade(look.skin, 0.9f), 0.6f);
        p.Fill(SdfShape.Ellipse(V(72, 52), V(3.5f, 5f)), Shade(look.skin, 0.9f), 0.6f);

        // Hair has to follow the face and ears it covers, and precede the eyes, so that the fringe
        // cannot paint over them.
        Hair(p, look);

        p.Fill(SdfShape.Ellipse(V(41, 50), V(2.8f, 3.6f)), Eye, 0.5f);
        p.Fill(SdfShape.Ellipse(V(59, 50), V(2.8f, 3.6f)), Eye, 0.5f);
        p.Fill(SdfShape.Circle(V(42, 48.8f), 0.9f), Color.white, 0.3f);
        p.Fill(SdfShape.Circle(V(60, 48.8f), 0.9f), Color.white, 0.3f);
        p.Fill(SdfShape.Ellipse(V(35, 58), V(4.5f, 2.8f)), Cheek, 1.5f);
        p.Fill(SdfShape.Ellipse(V(65, 58), V(4.5f, 2.8f)), Cheek, 1.5f);
        p.Fill(SdfShape.Arc(V(50, 56), 7f, 30f, 150f, 2.2f), Mouth, 0.4f);

        Hat(p, look);
    }

    private static void Hair(Painter p, CustomerOutfit look)
    {
        var hair = Shade(look.hair, 1f);
        // The ellipse cut away sits 4 units right of the middle, so the fringe sweeps to one side
        // instead of making an even arch.
        var top = SdfShape.Ellipse(V(50, 38), V(24, 15)).Minus(SdfShape.Ellipse(V(54, 50), V(22, 9)));
        if (look.longHair)
        {
            top = SdfShape.Union(top, SdfShape.Ellipse(V(30, 46), V(6, 12)), SdfShape.Ellipse(V(70, 46), V(6, 12)));
        }
        // The bun joins the shape before Body runs, so one outline and one gradient go round hair
        // and bun together.
        if (look.bun) top = SdfShape.Union(top, SdfShape.Circle(V(50, 20), 9f));
        Body(p, top, Fill.Linear(V(50, 18), Shade(hair, 1.15f), V(50, 50), Shade(hair, 0.85f)), Shade(hair, 0.55f), 2.2f);
        Gloss(p, V(42, 30), V(7, 2.5f), -15f, 0.3f);
    }

    private static void Hat(Painter p, CustomerOutfit look)
    {
        var c = look.hatColor;
        // HatKind.None has no case, so a bare head draws nothing here.
        switch (look.hat)
        {
            case HatKind.Straw:
            case HatKind.SunHat:
            {
                var brim = SdfShape.Ellipse(V(50, 33), V(look.hat == HatKind.SunHat ? 38 : 33, 7));
                var crown = SdfShape.RoundedRect(V(34, 13), V(66, 34), 9f);
                Body(p, SdfShape.Union(brim, crown), Fill.Linear(V(50, 12), Shade(c, 1.1f), V(50, 40), Shade(c, 0.85f)), Shade(c, 0.5f), 2.2f);
                p.Fill(SdfShape.RoundedRect(V(34, 26), V(66, 31), 1.5f), look.hat == HatKind.Straw ? Palette.Red : Hex(0x7CB342), 0.5f);
                break;
            }
            case HatKind.Cap:
            {
                // The cut removes the ellipse below y 33, leaving a dome; the peak, centred on x
                // 60, then juts out to the right.
                var crown = SdfShape.Ellipse(V(50, 31), V(24, 15)).Minus(SdfShape.RoundedRect(V(20, 33), V(80, 60), 2f));
                var peak = SdfShape.Ellipse(V(60, 33), V(22, 4.5f));
                Body(p, SdfShape.Union(crown, peak), Fill.Linear(V(50, 15), Shade(c, 1.12f), V(50, 36), Shade(c, 0.85f)), Shade(c, 0.5f), 2.2f);
                p.Fill(SdfShape.Circle(V(50, 17), 2.2f), Shade(c, 0.7f), 0.4f);
                break;
            }
        }
    }

    /// <summary>
    /// Scales the colour and leaves alpha alone. The clamp matters for factors above 1: a channel
    /// of 0.95 times 1.12 gives 1.064 and is held at 1.
    /// </summary>
    private static Color Shade(Color c, float by) => new(Math.Clamp(c.r * by, 0f, 1f), Math.Clamp(c.g * by, 0f, 1f), Math.Clamp(c.b * by, 0f, 1f), c.a);
}
