using System.Numerics;
using CropSorting;
using FarmStall.Engine;
using Xunit.Abstractions;

namespace FarmStall.EndToEnd.Tests;

/// <summary>The sorting in the real window: the basket of mixed crops, and the box in turn standing open over the row.</summary>
public sealed class SortingWindowTests(ITestOutputHelper output)
{
    /// <summary>Where the basket's middle and the inside of the box in turn land on a window, from the same scene built headless.</summary>
    private static (Vector2 basket, Vector2 box) Layout(int width, int height)
    {
        using var game = new TestGame(width: width, height: height);
        var scene = SortingScene.Build(GameContent.Load(GameContent.DefaultPath()), [CropType.TOMATO, CropType.CORN, CropType.CARROT]);
        game.Run(1.5f);
        var b = scene.camera.WorldToScreenPoint(scene.basket.transform.position + new Vector3(0, 0.3f, 0));
        var first = scene.manager.currentSortingBox!;
        // The far end of the crate's floor: crops go to the near slots first, and the badge stands at the front.
        var inside = scene.camera.WorldToScreenPoint(first.transform.TransformPoint(new Vector3(0, 0.1f, 1.2f)));
        return (new Vector2(b.X, b.Y), new Vector2(inside.X, inside.Y));
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_basket_holds_the_order_s_crops_and_the_box_in_turn_stands_open(int width, int height)
    {
        using var temp = new TempDirectory();
        var shot = temp.File("sorting.png");
        var size = FormattableString.Invariant($"{width}x{height}");
        var run = WindowRun.Run("--scene", "sorting", "--order", "tomato,corn,carrot", "--size", size, "--frames", "150", "--screenshot", shot, "--data-dir", temp.File("data"), "--seed", "3");
        output.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var image = Screenshot.Load(shot);
        var (basket, box) = Layout(width, height);
        int red = 0, yellow = 0;
        var reach = width * 0.12f;
        for (var y = (int)(basket.Y - reach / 2f); y <= (int)(basket.Y + reach / 2f); y++)
        {
            for (var x = (int)(basket.X - reach); x <= (int)(basket.X + reach); x++)
            {
                var c = image[x, y];
                if (c.R > 170 && c.G < 90 && c.B < 90) red++;
                if (c.R > 200 && c.G > 170 && c.B < 110) yellow++;
            }
        }
        output.WriteLine($"basket at {basket}: {red} tomato-red and {yellow} corn-yellow pixels");
        Assert.True(red > 100, $"only {red} tomato-red pixels in the basket");
        Assert.True(yellow > 100, $"only {yellow} corn-yellow pixels in the basket");

        var floor = image.Average((int)box.X, (int)box.Y);
        output.WriteLine($"inside of the box in turn at {box}: {floor}");
        Assert.True(floor.R > floor.G + 20f && floor.G > floor.B && floor.R < 200f, $"the box in turn at {box} is {floor}, not the crate's wood");
    }

    [WindowFact]
    public void A_seed_plays_the_same_sorting_headless_and_in_the_window()
    {
        using var temp = new TempDirectory();
        string[] play = ["--scene", "sorting", "--order", "tomato,corn,carrot", "--autoplay-until", "done", "--mistakes", "3", "--seed", "5", "--frames", "1"];
        var window = WindowRun.Run([.. play, "--data-dir", temp.File("window")]);
        Assert.True(window.ExitCode == 0, window.ToString());
        var headless = WindowRun.Run(["--headless", .. play, "--data-dir", temp.File("headless")]);
        Assert.True(headless.ExitCode == 0, headless.ToString());

        // What the game did, without the time stamps: every step of the autoplay, and the boxes at the end.
        string[] Played(string dataDirectory) => SessionRun.Log(dataDirectory)
            .Where(l => l.StartsWith("Autoplay: ", StringComparison.Ordinal) || l.StartsWith("Sorting: ", StringComparison.Ordinal))
            .ToArray();
        var inWindow = Played(temp.File("window"));
        output.WriteLine(string.Join("\n", inWindow));
        Assert.Contains(inWindow, l => l.StartsWith("Autoplay: tapped the box button at", StringComparison.Ordinal));
        Assert.Contains("Autoplay: stopped where asked", inWindow[^2]);
        Assert.Equal("Sorting: 3 of 3 boxes done, accuracy 50 (complete).", inWindow[^1]);
        Assert.Equal(inWindow, Played(temp.File("headless")));
    }

    /// <summary>
    /// A full box of two kinds in the window: the open lids of the box in turn lean out beside it and show their
    /// light wood (not grass, nor an edge), and the box button stands in with its cream rim and white label.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_open_lids_show_their_faces_and_the_box_button_stands_in_under_the_basket(int width, int height)
    {
        using var temp = new TempDirectory();
        var shot = temp.File("mixed.png");
        output.WriteLine(SortingShots.Take("mixed", width, height, shot));
        var image = Screenshot.Load(shot);

        // The same places in the scene built headless.
        var lidPoints = new List<Vector2>();
        Rect button;
        using (var game = new TestGame(width: width, height: height))
        {
            var scene = SortingScene.Build(GameContent.Load(GameContent.DefaultPath()), SortingShots.Order);
            game.Run(2.5f);
            var box = scene.manager.currentSortingBox!;
            foreach (var lid in new[] { box.cropBox!.boxDoor1!, box.cropBox.boxDoor2! })
            {
                // The board itself (the hinge holds its frame): a quarter and three quarters along its length, clear of the picture.
                var board = lid.GetChild(0).GetChild(0);
                foreach (var along in new[] { -0.3f, 0.3f })
                {
                    var p = scene.camera.WorldToScreenPoint(board.TransformPoint(new Vector3(along, 0f, 0f)));
                    lidPoints.Add(new Vector2(p.X, p.Y));
                }
            }
            MainMenu.Instance!.ShowBoxButton(true, null);
            game.Run(0.6f);
            button = scene.boxButton.GetComponent<RectTransform>()!.GetScreenRect();
        }

        foreach (var at in lidPoints)
        {
            var c = image.Average((int)at.X, (int)at.Y);
            output.WriteLine($"lid at {at}: {c}");
            Assert.True(c.R > c.G + 15f && c.G > c.B + 15f && c.R > 120f, $"the open lid at {at} is {c}, not its wood");
        }

        int bright = 0, all = 0;
        for (var y = (int)button.yMin; y < (int)button.yMax; y++)
        {
            for (var x = (int)button.xMin; x < (int)button.xMax; x++)
            {
                var c = image[x, y];
                all++;
                if (c.R > 200 && c.G > 200 && c.B > 190) bright++;
            }
        }
        output.WriteLine($"box button at {button}: {bright} of {all} pixels cream or white");
        Assert.True(bright > all / 12, $"the box button at {button} shows only {bright} of {all} cream or white pixels");
    }
}
