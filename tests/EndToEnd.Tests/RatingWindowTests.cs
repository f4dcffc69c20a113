using System.Numerics;
using Tillory;
using Xunit.Abstractions;

namespace FarmStall.EndToEnd.Tests;

/// <summary>The rating dialog in the real window, over the dimmed game, as it comes up after the tenth order.</summary>
public sealed class RatingWindowTests(ITestOutputHelper output)
{
    /// <summary>Where the stars, a bare spot of the card and the left end of the "Not now" button (clear of its caption) land on a window, from the same dialog built headless.</summary>
    private static (Vector2[] stars, Vector2 card, Vector2 notNow) Layout(int width, int height)
    {
        using var game = new TestGame(width: width, height: height);
        var dialog = RatingPanel.Build();
        game.Step();
        var stars = dialog.starButtons.Select(b => Centre(b.GetComponent<FarmStall.Engine.RectTransform>()!.GetScreenRect())).ToArray();
        var button = dialog.notNowButton!.GetComponent<FarmStall.Engine.RectTransform>()!.GetScreenRect();
        var notNow = new Vector2(button.xMin + button.width * 0.1f, button.yMin + button.height / 2f);
        // Halfway between the stars and the button, at the left end of the star row.
        var card = new Vector2(stars[0].X, (stars[0].Y + notNow.Y) / 2f);
        return (stars, card, notNow);
    }

    private static Vector2 Centre(FarmStall.Engine.Rect r) => new(r.xMin + r.width / 2f, r.yMin + r.height / 2f);

    private WindowRun.Result Run(TempDirectory temp, string shot, int width, int height, int frames, params string[] more)
    {
        var size = FormattableString.Invariant($"{width}x{height}");
        var run = WindowRun.Run(["--scene", "rating", "--size", size, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", temp.File("data"), "--seed", "3", .. more]);
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_dialog_stands_on_a_cream_card_over_the_dimmed_game(int width, int height)
    {
        using var temp = new TempDirectory();
        var shot = temp.File("rating.png");
        Run(temp, shot, width, height, 150);

        var image = Screenshot.Load(shot);
        var (stars, card, notNow) = Layout(width, height);
        var paper = image.Average((int)card.X, (int)card.Y);
        output.WriteLine($"card at {card}: {paper}");
        Assert.True(paper.R > 235f && paper.G > 225f && paper.B > 195f, $"the card at {card} is {paper}, not cream");
        foreach (var at in stars)
        {
            var star = image.Average((int)at.X, (int)at.Y);
            output.WriteLine($"star at {at}: {star}");
            // Before a star is chosen each is empty: a pale tan hollow, where a gold star has little blue.
            Assert.True(star.R > 200f && star.B > 150f && star.R > star.B, $"the star at {at} is {star}, not an empty star");
        }
        var button = image.Average((int)notNow.X, (int)notNow.Y);
        output.WriteLine($"button at {notNow}: {button}");
        Assert.True(button.R > 200f && button.G is > 120f and < 190f && button.B < 110f, $"the Not now button at {notNow} is {button}, not orange");
        // The grass at the window's left edge is dimmed behind the dialog.
        var grass = image.Average(8, height / 2, 6);
        output.WriteLine($"grass at the left edge: {grass}");
        Assert.True(grass.G < 130f, $"the grass at the left edge is {grass}: not dimmed");
        Assert.Contains("\"review_shown\": 1", File.ReadAllText(temp.File("data/prefs.json")));
    }

    [WindowFact]
    public void A_click_on_the_fourth_star_lights_four_and_keeps_the_answer()
    {
        using var temp = new TempDirectory();
        var shot = temp.File("rated.png");
        var (stars, _, _) = Layout(540, 960);
        var click = FormattableString.Invariant($"{stars[3].X:0},{stars[3].Y:0}@110");
        Run(temp, shot, 540, 960, 125, "--click", click);

        var image = Screenshot.Load(shot);
        var blue = stars.Select(at => image.Average((int)at.X, (int)at.Y).B).ToArray();
        output.WriteLine($"blue at the stars' middles: {string.Join(", ", blue)}");
        for (var i = 0; i < 4; i++) Assert.True(blue[i] + 40f < blue[4], $"star {i + 1} is not lit: blue {blue[i]} against {blue[4]} for the fifth");
        Assert.Contains($"\"{RatingDialog.AnswerKey}\": 4", File.ReadAllText(temp.File("data/prefs.json")));
    }
}
