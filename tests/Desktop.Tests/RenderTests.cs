/*
 * Draws render fixtures in a child process and checks the saved screenshots pixel by pixel. Most
 * tests go through Render, which runs the child, loads its picture, then builds the same fixture
 * again in this process so that its camera can tell which pixel a world point lands on. The
 * child's printed text is used too, for draw counts, the screen size and measured text widths.
 * Brightness, AssertColour, CountRow, Extent and Columns turn areas of the picture into numbers.
 * Thresholds leave room for rounding and soft edges, so a change to a fixture's colours or layout
 * has to be matched here.
 */
using System.Numerics;
using FarmStall.Engine;
using Xunit.Abstractions;

namespace FarmStall.Desktop.Tests;

/// <summary>Each render fixture drawn in a real window (a child process, on a screen of its own) and checked where its parts land.</summary>
public sealed class RenderTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Lit_faces_see_through_glass_and_mirrored_scale_draw_right_merged_and_on_their_own()
    {
        var (image, at, run) = Render("shading");
        // The five solid boxes, the mirrored one among them, go in one merged draw; the glass is drawn on its own.
        Assert.Contains("6 meshes in 2 draws", run);
        // The sun points straight down, so the top face gets its full light while the upright
        // front face gets none of it directly.
        var top = Brightness(image, at(RenderFixtures.LitBoxTop));
        var front = Brightness(image, at(RenderFixtures.LitBoxFront));
        Assert.True(top > front + 80f, $"the sunlit top ({top}) should be much brighter than the front ({front})");
        Assert.True(top > 230f, $"a white top in full sun is {top}");

        // The glass has alpha 0.5, so red and green should weigh about the same; the limit of 30
        // between them fails if either one wins.
        var glass = image.Average(at(RenderFixtures.GlassCentre).X, at(RenderFixtures.GlassCentre).Y);
        // The wall alone is pure green and the glass alone pure red: half-clear glass over the wall shows both.
        Assert.True(glass.R > 25f && glass.G > 25f && glass.B < 15f && MathF.Abs(glass.R - glass.G) < 30f, $"half-clear red over a green wall should mix both: {glass}");

        // The box sits at y = -3 with a height of 1.5, so its top is at -2.25, where
        // MirroredBoxTop points. The negative X scale flips the winding, and without allowing for
        // that the faces turned to the camera would be culled.
        var mirrored = Brightness(image, at(RenderFixtures.MirroredBoxTop));
        Assert.True(mirrored > 230f, $"a box with a negative scale must show its sunlit outside, not its inside: {mirrored}");
    }

    [WindowFact]
    public void A_shadow_blob_darkens_the_ground_round_its_caster()
    {
        var (image, at, _) = Render("shadow");
        // The slab is 2 wide and ends at x = 1. The probe at x = 1.1 is therefore on the ground
        // just beyond it, where only the shadow can darken the picture.
        var under = Brightness(image, at(RenderFixtures.UnderSlabEdge));
        var open = Brightness(image, at(RenderFixtures.OpenGround));
        Assert.True(under < open - 15f, $"ground beside the slab ({under}) should be in its shadow, darker than open ground ({open})");
    }

    [WindowFact]
    public void Fill_bars_cut_sprites_face_the_camera_or_turn_and_textures_update()
    {
        var (image, at, _) = Render("sprites");
        // The bar is 100 pixels at 20 per unit, so it spans x from -2.5 to 2.5. Filled by half it
        // ends at 0, which puts the probe at -1.5 in the filled part and the one at 1.5 in the
        // empty part.
        Assert.True(Brightness(image, at(RenderFixtures.BarLeft)) > 230f, "the filled half of the bar is missing");
        Assert.True(Brightness(image, at(RenderFixtures.BarRight)) < 20f, "the empty half of the bar is drawn");

        var turned = at(RenderFixtures.TurnedSprite);
        var facing = at(RenderFixtures.BillboardSprite);
        // Both sprites stand at the same height and so share a row; the colour test tells red from
        // blue. Both are turned by 70°, but only the first should show it: cos 70° is about 0.34,
        // so it looks about a third as wide, well under the half allowed.
        var turnedWidth = CountRow(image, turned.Y, c => c.R > 150 && c.G < 80 && c.B < 80);
        var facingWidth = CountRow(image, facing.Y, c => c.B > 150 && c.R < 80);
        Assert.True(facingWidth > 30, $"the billboard is {facingWidth} pixels wide");
        Assert.True(turnedWidth > 2 && turnedWidth < facingWidth / 2, $"a sprite turned 70° should look narrow ({turnedWidth} px) next to a billboard ({facingWidth} px)");

        var p = at(RenderFixtures.RepaintedSprite);
        // The texture is repainted on frame 3 and the picture is saved after frame 6, so green
        // here would mean that the first upload was still being drawn.
        var repainted = image.Average(p.X, p.Y);
        Assert.True(repainted.R > 200f && repainted.G < 60f && repainted.B > 200f, $"the texture was repainted magenta after it was first drawn, but shows {repainted}");

        var label = at(RenderFixtures.LabelCentre);
        var lit = 0;
        for (var y = label.Y - 30; y <= label.Y + 30; y++)
            lit += CountRow(image, y, c => c.R > 200 && c.G > 200 && c.B > 200, label.X - 50, label.X + 50);
        Assert.True(lit > 300, $"the world label shows {lit} white pixels");
    }

    [WindowFact]
    public void The_focus_overlay_leaves_its_window_clear_and_text_and_sliced_panels_draw_on_top()
    {
        var (image, _, _) = Render("screen");
        int cx = RenderFixtures.Width / 2, cy = RenderFixtures.Height / 2;
        var r = (int)RenderFixtures.OverlayRadius;
        Assert.True(Brightness(image, (cx, cy)) > 250f, "the window's middle is darkened");
        // The overlay's edge is checked from both sides: 52 pixels from the middle must still be
        // clear, and 70 pixels must already be dark.
        Assert.True(Brightness(image, (cx + r - 8, cy)) > 240f, "the window's edge is darkened");
        // Over the white background an overlay of alpha 0.8 leaves 255 · 0.2 = 51.
        var dark = 255f * (1f - RenderFixtures.OverlayAlpha);
        foreach (var p in new[] { (cx + r + 10, cy), (cx, cy - r - 10), (8, RenderFixtures.Height - 8) })
            Assert.True(MathF.Abs(Brightness(image, p) - dark) < 6f, $"outside the window at {p} should be {dark}, is {Brightness(image, p)}");

        var top = (int)RenderFixtures.ScreenTextAt.Y;
        var size = (int)RenderFixtures.ScreenTextSize;
        var inText = 0;
        // Dimmed background is about 51, so pixels above 220 can only come from the text here. The
        // rows scanned, 16 to 51 and then 58 to 91, end well above the overlay's clear window,
        // which starts at y = 180.
        for (var y = top; y < top + size; y++) inText += CountRow(image, y, c => c.R > 220 && c.G > 220, 0, 240);
        var beside = 0;
        for (var y = top; y < top + size; y++) beside += CountRow(image, y, c => c.R > 220 && c.G > 220, 250, RenderFixtures.Width - 1);
        var below = 0;
        for (var y = top + size + 6; y < top + size + 40; y++) below += CountRow(image, y, c => c.R > 220 && c.G > 220, 0, RenderFixtures.Width - 1);
        Assert.True(inText > 400, $"the text shows {inText} bright pixels");
        Assert.Equal(0, beside);
        Assert.Equal(0, below);

        // The nine-slice panel keeps its frame 10 pixels wide however far it is stretched.
        var panel = RenderFixtures.SlicedPanel;
        var row = (int)(panel.Y + panel.Height / 2f);
        bool White(Raylib_cs.Color c) => c.R > 230 && c.G > 230 && c.B > 230;
        bool Red(Raylib_cs.Color c) => c.R > 230 && c.G < 30 && c.B < 30;
        // The scan starts 5 pixels outside the panel, where the dimmed background does not count
        // as white, and runs into the red middle. Plain stretching would make the border 200 · 10
        // / 30, about 67 pixels, and fill the rest of the scan with white.
        var left = CountRow(image, row, White, (int)panel.X - 5, (int)panel.X + 40);
        var right = CountRow(image, row, White, (int)(panel.X + panel.Width) - 40, (int)(panel.X + panel.Width) + 5);
        var middle = CountRow(image, row, Red, (int)panel.X, (int)(panel.X + panel.Width) - 1);
        Assert.InRange(left, RenderFixtures.SliceBorder - 1, RenderFixtures.SliceBorder + 1);
        Assert.InRange(right, RenderFixtures.SliceBorder - 1, RenderFixtures.SliceBorder + 1);
        // The middle takes up what the two borders leave: 200 - 2 · 10 = 180 pixels, give or take
        // 2.
        Assert.InRange(middle, (int)panel.Width - 2 * RenderFixtures.SliceBorder - 2, (int)panel.Width - 2 * RenderFixtures.SliceBorder + 2);
    }

    /// <summary>
    /// Runs the fixture itself instead of calling Render, because Render insists on the starting
    /// window size and this picture must come out at 400 by 300.
    /// </summary>
    [WindowFact]
    public void A_resized_window_tells_the_game_and_keeps_the_picture_centred()
    {
        using var temp = new TempDirectory();
        var shot = temp.File("resize.png");
        var run = RunFixture("resize", shot);
        output.WriteLine(run);
        // The child prints this line after its last frame from the game's Screen, so it proves
        // that the new size reached the game and not just the window.
        Assert.Contains($"screen {RenderFixtures.ResizedWidth}x{RenderFixtures.ResizedHeight}", run);
        var image = Screenshot.Load(shot);
        Assert.Equal((RenderFixtures.ResizedWidth, RenderFixtures.ResizedHeight), (image.Width, image.Height));
        var (r, g, b) = image.Average(image.Width / 2, image.Height / 2);
        Assert.True(r > 200f && g > 150f && b < 60f, $"the sphere should fill the middle of the resized view, found {(r, g, b)}");
        Assert.True(image.Average(10, image.Height / 2).R < 20f, "the left edge of the resized view should be background");
        Assert.True(image.Average(image.Width - 10, image.Height / 2).R < 20f, "the right edge of the resized view should be background");
    }

    [WindowFact]
    public void The_canvas_draws_plain_and_sliced_images_masks_and_order_inside_its_area_only()
    {
        var (image, _, _) = Render("canvas");
        (int X, int Y) At(Vector2 canvasPoint) { var p = CanvasFixtures.ToScreen(canvasPoint); return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y)); }
        // The part of the window the canvas covers, in pixels; whatever lies left and right of it
        // is letterbox.
        var box = FarmStall.Engine.Canvas.GetLetterbox(RenderFixtures.Width, RenderFixtures.Height);

        // The backdrop is larger than the canvas, yet the bars either side keep the camera's background.
        foreach (var y in new[] { 10, 240, 470 })
        {
            AssertColour(image, (10, y), CanvasFixtures.Background, "the left letterbox bar");
            AssertColour(image, (RenderFixtures.Width - 10, y), CanvasFixtures.Background, "the right letterbox bar");
        }
        AssertColour(image, ((int)box.x + 4, 470), CanvasFixtures.Backdrop, "the backdrop inside the canvas edge");

        AssertColour(image, At(CanvasFixtures.RedCentre), CanvasFixtures.Red, "a plain image");
        AssertColour(image, At(CanvasFixtures.PanelCentre), CanvasFixtures.PanelGreen, "the sliced panel's middle");
        // The panel's sprite has rounded corners: its very corner is see-through.
        var corner = At(CanvasFixtures.PanelCentre + new Vector2(-CanvasFixtures.BlockSize.X / 2f + 2f, CanvasFixtures.BlockSize.Y / 2f - 2f));
        var c = image.Average(corner.X, corner.Y, 1);
        Assert.True(c.B > 150f && c.G < 120f, $"the panel's rounded-off corner at {corner} should show mostly the blue backdrop, not green: {c}");

        AssertColour(image, At(CanvasFixtures.MaskCentre), CanvasFixtures.Magenta, "a child inside its mask");
        // 80 canvas units past the mask's right edge, where the masked child would show if it were
        // not cut off.
        var outside = At(CanvasFixtures.MaskCentre + new Vector2(CanvasFixtures.MaskSize.X / 2f + 80f, 0f));
        AssertColour(image, outside, CanvasFixtures.Backdrop, "a child outside its mask");

        // Text drawn before an opaque block stays under it.
        var coverLeft = (int)CanvasFixtures.ToScreen(CanvasFixtures.CoverCentre - CanvasFixtures.CoverSize / 2f).X;
        var (_, textY) = At(CanvasFixtures.CoveredTextCentre);
        bool White(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;
        var before = 0;
        var under = 0;
        for (var y = textY - 15; y <= textY + 15; y++)
        {
            // The scans stop 2 pixels before the block's left edge and start again 1 pixel after
            // it, so a soft or rounded edge counts for neither side. The first count proves that
            // the text was drawn at all; without it, zero white pixels over the block would prove
            // nothing.
            before += CountRow(image, y, White, (int)box.x, coverLeft - 2);
            under += CountRow(image, y, White, coverLeft + 1, (int)(box.x + box.width) - 1);
        }
        Assert.True(before > 200, $"the text left of the block shows {before} white pixels");
        Assert.Equal(0, under);

        // Text turned a quarter: its glyphs run down the screen, not across.
        var (tx, ty) = At(CanvasFixtures.TurnedTextCentre);
        // Extent gives (0, 0) when nothing matches, so missing text fails on the height and cannot
        // pass by its proportions.
        var (w, h) = Extent(image, White, tx - 40, ty - 90, tx + 40, ty + 90);
        Assert.True(h > 2.5f * w && h > 80, $"the turned text covers {w} × {h} pixels");
    }

    [WindowFact]
    public void Canvas_text_is_laid_out_as_wide_as_the_real_font_draws_it()
    {
        var (image, _, run) = Render("canvas");
        // Looser than the other white tests so that the glyphs' soft edges count towards the
        // width; asking for blue close to or above red shuts out warmer colours.
        bool White(Raylib_cs.Color c) => c.R > 140 && c.G > 140 && c.B > 140 && c.B > c.R - 10 && c.R > 0.5f * c.B;
        foreach (var (text, centre) in new[] { (CanvasFixtures.WideText, CanvasFixtures.WideTextCentre), (CanvasFixtures.NarrowText, CanvasFixtures.NarrowTextCentre) })
        {
            // The width is read from what the child printed, so layout and drawing are compared
            // within the same run.
            var laidOut = CanvasFixtures.PrintedWidth(run, text);
            var mid = CanvasFixtures.ToScreen(centre);
            var halfBox = CanvasFixtures.TextBox.X * 0.25f / 2f;
            // The search is kept to the text's own box and 18 rows either side of its middle, so
            // other white parts of the canvas do not widen the result.
            var (left, right) = Columns(image, White, (int)(mid.X - halfBox), (int)mid.Y - 18, (int)(mid.X + halfBox), (int)mid.Y + 18);
            var drawn = right - left + 1;
            output.WriteLine($"{text}: laid out {laidOut} px, drawn {drawn} px from {left} to {right}, box centre {mid.X}");
            // Glyphs sit a pixel or two inside their advances at each end.
            Assert.InRange(drawn, laidOut - 7f, laidOut + 2f);
            Assert.InRange((left + right) / 2f, mid.X - 3f, mid.X + 3f);
        }
        Assert.True(CanvasFixtures.PrintedWidth(run, CanvasFixtures.WideText) > 1.7f * CanvasFixtures.PrintedWidth(run, CanvasFixtures.NarrowText),
            "six W are much wider than twelve i in a real font (the stand-in measurer makes them about the same)");
    }

    [WindowFact]
    public void Particles_face_the_camera_blend_normally_or_add_and_turn_clockwise()
    {
        var (image, at, _) = Render("particles");
        var normal = at(CanvasFixtures.NormalBurst);
        var n = image.Average(normal.X, normal.Y);
        Assert.True(n.R > 220f && n.B > 220f && n.G < 40f, $"the magenta particles at {normal} show {n}");

        var added = at(CanvasFixtures.AdditiveBurst);
        var a = image.Average(added.X, added.Y);
        // One particle gives 0.45 green; only adding a dozen of them can reach near full green.
        Assert.True(a.G > 220f && a.R < 60f && a.B < 60f, $"{CanvasFixtures.AdditiveCount} added particles at {added} show {a}");

        var turned = at(CanvasFixtures.TurnedParticle);
        // A quarter turn clockwise carries the left half to the top and the right half to the
        // bottom. Turning the other way would swap the two colours.
        var above = image.Average(turned.X, turned.Y - 30);
        var below = image.Average(turned.X, turned.Y + 30);
        Assert.True(above.R > 200f && above.B < 60f, $"above the turned particle's middle should be its red left half: {above}");
        Assert.True(below.B > 200f && below.R < 60f, $"below the turned particle's middle should be its blue right half: {below}");

        // Halfway between the bursts must be nearly black, which shows that neither one spreads
        // far enough to colour the other's probe.
        var between = image.Average((normal.X + added.X) / 2, normal.Y);
        Assert.True(between.R < 30f && between.G < 30f, $"between the bursts the background shows: {between}");
    }

    private static void AssertColour(Screenshot image, (int X, int Y) p, FarmStall.Engine.Color expected, string what)
    {
        // Expected channels run from 0 to 1 and are scaled to 255. A channel of 0.5 means 127.5,
        // so readings between 119.5 and 135.5 pass.
        var (r, g, b) = image.Average(p.X, p.Y, 1);
        var ok = MathF.Abs(r - expected.r * 255f) < 8f && MathF.Abs(g - expected.g * 255f) < 8f && MathF.Abs(b - expected.b * 255f) < 8f;
        Assert.True(ok, $"{what} at {p} is ({r:0}, {g:0}, {b:0}), expected {expected}");
    }

    /// <summary>The width and height of the box round the matching pixels in a region.</summary>
    private static (int Width, int Height) Extent(Screenshot image, Func<Raylib_cs.Color, bool> match, int x0, int y0, int x1, int y1)
    {
        // The starting values lose to the first match, and a maxX still at -1 afterwards means
        // there was none.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = Math.Max(0, y0); y <= Math.Min(image.Height - 1, y1); y++)
            for (var x = Math.Max(0, x0); x <= Math.Min(image.Width - 1, x1); x++)
            {
                if (!match(image[x, y])) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        // Both ends are included, hence the + 1: matches in columns 10 to 19 are 10 wide.
        return maxX < 0 ? (0, 0) : (maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>The first and last columns holding a matching pixel in a region.</summary>
    private static (int Left, int Right) Columns(Screenshot image, Func<Raylib_cs.Color, bool> match, int x0, int y0, int x1, int y1)
    {
        int left = int.MaxValue, right = -1;
        for (var y = Math.Max(0, y0); y <= Math.Min(image.Height - 1, y1); y++)
            for (var x = Math.Max(0, x0); x <= Math.Min(image.Width - 1, x1); x++)
            {
                if (!match(image[x, y])) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        // Fails here instead of returning an empty range as Extent does, since left would still be
        // int.MaxValue and any width worked out from it would be meaningless.
        Assert.True(right >= 0, $"no text drawn in ({x0}, {y0})–({x1}, {y1})");
        return (left, right);
    }

    [WindowFact]
    public void Still_things_kept_in_a_picture_look_as_if_drawn_every_frame_as_they_change_and_things_move_behind_them()
    {
        // Both runs last the same 48 frames and the fixture's script goes by its own frame count,
        // so the final frames show the same scene. Only the second run has the still layer
        // switched off.
        var (kept, _, run) = Render("still");
        var (whole, _, wholeRun) = Render(RenderFixtures.StillWhole);
        // The picture took the field in, and was drawn again for each change after that.
        Assert.Contains("kept still", run);
        // Guards the comparison: if the second run used the picture as well, both could be wrong
        // in the same way and still match.
        Assert.DoesNotContain("kept still", wholeRun);
        var redraws = int.Parse(System.Text.RegularExpressions.Regex.Match(run, @"still picture drawn (\d+) times").Groups[1].Value);
        Assert.True(redraws >= 3, $"the picture should be drawn when the field settles, a box turns blue and a box goes: {redraws} times");
        // Shadow blobs may blend in another order: a step of rounding at most, nowhere a wrong colour.
        var off = 0;
        var worst = 0;
        for (var y = 0; y < whole.Height; y++)
        {
            for (var x = 0; x < whole.Width; x++)
            {
                var a = kept[x, y];
                var b = whole[x, y];
                // The difference of a pixel is that of its worst channel: (100, 50, 20) against
                // (101, 48, 20) gives 2, which still passes.
                var d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                // The count only feeds the failure message; the verdict rests on the largest
                // difference alone.
                if (d > 0) off++;
                worst = Math.Max(worst, d);
            }
        }
        Assert.True(worst <= 2, $"{off} pixels differ, by up to {worst}, between the picture of still things and the frame drawn whole");
    }

    /// <summary>
    /// Returns the child's picture, a lookup from world point to pixel, and the child's printed
    /// text. The picture is loaded before the temporary directory goes away at the end of the
    /// method.
    /// </summary>
    private (Screenshot Image, Func<Vector3, (int X, int Y)> At, string Run) Render(string fixture)
    {
        using var temp = new TempDirectory();
        var shot = temp.File(fixture + ".png");
        var run = RunFixture(fixture, shot);
        output.WriteLine(run);
        var image = Screenshot.Load(shot);
        Assert.Equal((RenderFixtures.Width, RenderFixtures.Height), (image.Width, image.Height));

        // Same size and same fixture as in the child, so this camera projects points to where the
        // child drew them. The returned lookup goes on using this game after the method ends.
        var game = new TestGame(width: RenderFixtures.Width, height: RenderFixtures.Height);
        RenderFixtures.Build(fixture);
        game.Step();
        var camera = Camera.main;
        (int, int) At(Vector3 world)
        {
            var p = camera!.WorldToScreenPoint(world);
            var x = (int)MathF.Round(p.X);
            var y = (int)MathF.Round(p.Y);
            // A point behind the camera or off the picture would have the test read the wrong
            // pixels. The 2-pixel margin leaves room for averaging round the point.
            Assert.True(p.Z > 0f && x >= 2 && y >= 2 && x < RenderFixtures.Width - 2 && y < RenderFixtures.Height - 2, $"{world} is off screen at ({x}, {y})");
            return (x, y);
        }
        var points = new Dictionary<Vector3, (int, int)>();
        return (image, w =>
        {
            if (!points.TryGetValue(w, out var p))
            {
                // Another game may have become current since Render returned, so this one is made
                // current again before projecting. Results are kept by point, so a repeated point
                // is projected once.
                game.Host.MakeCurrent();
                points[w] = p = At(w);
            }
            return p;
        }, run);
    }

    // The test assembly is itself the program that draws the fixture.
    private static string RunFixture(string fixture, string shot) =>
        ShotProgram.Take(typeof(RenderCheckProgram).Assembly, VirtualScreens.DefaultSize, $"the {fixture} fixture", "render", fixture, shot);

    /// <summary>
    /// The plain mean of the three channels, from 0 to 255, with no weighting for the eye: pure
    /// green counts as 85.
    /// </summary>
    private static float Brightness(Screenshot image, (int X, int Y) p)
    {
        var (r, g, b) = image.Average(p.X, p.Y, 1);
        return (r + g + b) / 3f;
    }

    /// <summary>
    /// Both ends of the range are included and cut to the picture, so the default for "to" means up
    /// to the right edge. A row outside the picture counts as 0, which lets callers scan past the
    /// top or bottom.
    /// </summary>
    private static int CountRow(Screenshot image, int y, Func<Raylib_cs.Color, bool> match, int from = 0, int to = int.MaxValue)
    {
        if (y < 0 || y >= image.Height) return 0;
        var n = 0;
        for (var x = Math.Max(0, from); x <= Math.Min(image.Width - 1, to); x++)
            if (match(image[x, y])) n++;
        return n;
    }
}
