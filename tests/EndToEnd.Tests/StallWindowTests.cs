/*
 * Checks a screenshot of the real stall window against positions taken from a second, headless
 * build of the same scene. The test first runs the executable and loads its picture; Measure then
 * builds the scene at the same size and seed and returns screen rectangles as a Layout. Count and
 * Near turn those areas into numbers of matching pixels, which must exceed a share of each area.
 * The size and seed have to agree between the two runs, or the areas would be looked up in the
 * wrong places.
 */
using System.Numerics;
using FarmStall.Engine;
using Xunit.Abstractions;

namespace FarmStall.EndToEnd.Tests;

/// <summary>The stall in the real window: customers in line, and the counter customer's order on the panel.</summary>
public sealed class StallWindowTests(ITestOutputHelper output)
{
    private sealed record Layout(Rect portrait, Rect firstCell, Rect button, Vector2 counter, CropType firstKind);

    /// <summary>Where the panel's parts and the counter customer's chest land on a window, from the same scene built headless.</summary>
    private static Layout Measure(int width, int height)
    {
        using var game = new TestGame(width: width, height: height, seed: 5);
        var content = GameContent.Load(GameContent.DefaultPath());
        var (scene, play) = StallRun.Load(game.Host, content);
        game.Run(3.2f);
        // The panel is read only once its first order is up, since the cell below is found through
        // orderItems[0].
        Assert.Equal(1, play.ordersShown);
        var panel = scene.orderPanel;
        // The rectangle is that of the item's parent, so the icon's share of pixels is later taken
        // of the whole cell.
        var cell = panel.orderItems[0].transform.parent!.gameObject.GetComponent<RectTransform>()!;
        var chest = scene.camera.WorldToScreenPoint(scene.places[1].position + new Vector3(0, 0.95f, 0));
        return new Layout(panel.customerImage!.rectTransform.GetScreenRect(), cell.GetScreenRect(), panel.deliverButton!.GetComponent<RectTransform>()!.GetScreenRect(),
            new Vector2(chest.X, chest.Y), StallRun.FirstKinds(content)[0]);
    }

    /// <summary>
    /// Scales the 0 to 1 channels of want to bytes and needs all three strictly inside the
    /// tolerance: 0.5 within 40 accepts 88 to 167.
    /// </summary>
    private static bool Near(Raylib_cs.Color c, Color want, int within) =>
        Math.Abs(c.R - want.r * 255f) < within && Math.Abs(c.G - want.g * 255f) < within && Math.Abs(c.B - want.b * 255f) < within;

    /// <summary>
    /// Clips the area to the picture, so a rectangle partly outside is counted in part and one
    /// wholly outside gives 0.
    /// </summary>
    private static int Count(Screenshot image, Rect area, Func<Raylib_cs.Color, bool> match)
    {
        var n = 0;
        for (var y = Math.Max(0, (int)area.yMin); y < Math.Min(image.Height, (int)area.yMax); y++)
            for (var x = Math.Max(0, (int)area.xMin); x < Math.Min(image.Width, (int)area.xMax); x++)
                if (match(image[x, y])) n++;
        return n;
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_counter_customer_stands_in_line_and_its_order_shows_with_its_portrait(int width, int height)
    {
        using var temp = new TempDirectory();
        var shot = temp.File("stall.png");
        var size = FormattableString.Invariant($"{width}x{height}");
        var run = WindowRun.Run("--scene", "stall", "--size", size, "--frames", "200", "--screenshot", shot, "--data-dir", temp.File("data"), "--seed", "5");
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = Screenshot.Load(shot);
        var layout = Measure(width, height);
        output.WriteLine($"layout {layout}");

        var face = Count(image, layout.portrait, c => CharacterArt.Outfits.Any(o => Near(c, o.skin, 40)));
        Assert.True(face > layout.portrait.width * layout.portrait.height * 0.08f, $"only {face} face pixels in the portrait at {layout.portrait}");

        var crop = GameArt.CropColor(layout.firstKind);
        var icon = Count(image, layout.firstCell, c => Near(c, crop, 60));
        Assert.True(icon > layout.firstCell.width * layout.firstCell.height * 0.05f, $"only {icon} {layout.firstKind} pixels in the first cell at {layout.firstCell}");

        // Compares the channels with each other, so the button's shade may vary while green leads.
        var button = image.Average((int)layout.button.center.X, (int)(layout.button.yMin + layout.button.height * 0.2f));
        Assert.True(button.G > button.R + 40 && button.G > button.B + 60, $"the deliver button at {layout.button} is {button}, not green");

        // At 540x960 reach is 27, giving a 54 px square of which more than 364 pixels, an eighth,
        // must match.
        var reach = Math.Min(width, height) * 0.05f;
        var body = new Rect(layout.counter.X - reach, layout.counter.Y - reach, reach * 2, reach * 2);
        var clothes = Count(image, body, c => CharacterArt.Outfits.Any(o => Near(c, o.top, 45)));
        output.WriteLine($"counter customer at {layout.counter}: {clothes} pixels of a top's colour");
        Assert.True(clothes > reach * reach * 0.5f, $"only {clothes} pixels of the counter customer's clothes at {layout.counter}");
    }
}
