using FarmStall.Engine;
using Xunit.Abstractions;

namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// The focus overlay of the screen effects in the real window, on the game's deliver button: the button stays as
/// bright as without the overlay, the rest of the window darkens, and the round window reaches past the
/// rectangular one above and below the button.
/// </summary>
public sealed class FocusWindowTests(ITestOutputHelper output)
{
    private static float Brightness(Screenshot image, float x, float y)
    {
        var (r, g, b) = image.Average((int)x, (int)y, 3);
        return r + g + b;
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_deliver_button_shows_through_its_window_and_the_rest_darkens(int width, int height)
    {
        using var temp = new TempDirectory();
        var plain = Screenshot.Load(Shot("none", width, height, temp, out var deliver));
        var rectangular = Screenshot.Load(Shot("rectangular", width, height, temp, out _));
        var radial = Screenshot.Load(Shot("radial", width, height, temp, out _));

        // The green face of the button, left of its caption.
        var face = (x: deliver.x + deliver.width * 0.15f, y: deliver.center.Y);
        // Below the button, inside the round window (its radius is half the button's width) but outside the rectangle.
        var below = (x: deliver.center.X, y: deliver.center.Y + deliver.width * 0.3f);
        // Far from the button: the meadow and trees on the left.
        var far = (x: width * 0.06f, y: height * 0.35f);
        float Share(Screenshot shot, (float x, float y) at) => Brightness(shot, at.x, at.y) / Brightness(plain, at.x, at.y);

        var report = $"at {width}x{height}, deliver {deliver}: face {Share(rectangular, face):P0} / {Share(radial, face):P0}, " +
                     $"below {Share(rectangular, below):P0} / {Share(radial, below):P0}, far {Share(rectangular, far):P0} / {Share(radial, far):P0} (rectangular / radial)";
        output.WriteLine(report);
        Assert.InRange(Share(rectangular, face), 0.9f, 1.1f);
        Assert.InRange(Share(radial, face), 0.8f, 1.1f);
        Assert.InRange(Share(rectangular, below), 0.1f, 0.4f);
        Assert.InRange(Share(radial, below), 0.6f, 1.1f);
        Assert.InRange(Share(rectangular, far), 0.1f, 0.4f);
        Assert.InRange(Share(radial, far), 0.1f, 0.4f);
    }

    private string Shot(string kind, int width, int height, TempDirectory temp, out Rect deliver)
    {
        var path = temp.File($"focus-{kind}.png");
        deliver = FocusShots.Take(kind, width, height, path, output.WriteLine);
        return path;
    }
}
