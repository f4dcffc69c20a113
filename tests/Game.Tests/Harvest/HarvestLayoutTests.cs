using System.Numerics;
using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

/// <summary>
/// What the harvest writes on screen sits clear of what it is about: the basket's bar and its caption hang below
/// the basket's rim, above the menu and away from the resting tools, and the praise stays off the grown plants.
/// Screen boxes of world things are the projected boxes around their meshes, so they err on the large side.
/// </summary>
public class HarvestLayoutTests
{
    public static TheoryData<string, int, int> Orders => new()
    {
        { "TOMATO", 540, 960 },
        { "TOMATO,CORN", 540, 960 },
        { "TOMATO,CORN,CARROT", 540, 960 },
        { "TOMATO,CORN,CARROT", 1280, 720 },
        { "TOMATO", 400, 2000 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_basket_plaque_hangs_below_the_rim_above_the_menu_and_clear_of_the_resting_tools(string order, int width, int height)
    {
        using var game = new TestGame(width: width, height: height);
        var kinds = order.Split(',').Select(Enum.Parse<CropType>).ToArray();
        var scene = HarvestScene.Build(GameContent.Load(GameContent.DefaultPath()), kinds);
        game.Step(2);
        var cam = scene.camera;

        var plaque = Sprites(scene.basket.transform, cam);
        var caption = scene.basket.progressionText!;
        var at = cam.WorldToScreenPoint(caption.transform.position);
        Assert.True(plaque.Contains(new Vector2(at.X, at.Y)), $"the caption at {at} is off the plaque {plaque}");

        // The front wall is the piece of the basket nearest the camera; its top edge is the rim the plaque hangs from.
        var front = scene.manager.basketHolder!.GetComponentsInChildren<MeshRenderer>()
            .Select(r => { r.GetWorldBounds(out var min, out var max); return (min, max); })
            .MinBy(b => b.min.Z);
        var rim = cam.WorldToScreenPoint(new Vector3((front.min.X + front.max.X) / 2f, front.max.Y, front.min.Z));
        Assert.True(plaque.yMin >= rim.Y, $"the plaque {plaque} reaches above the front rim at {rim.Y}");

        var menuTop = MathF.Min(ScreenRect(scene.menu.buttonArea!).yMin, ScreenRect(scene.menu.progressArea!).yMin);
        Assert.True(plaque.yMax <= menuTop, $"the plaque {plaque} runs into the menu at {menuTop}");

        foreach (var (state, tool) in scene.tools)
        {
            var box = Meshes(tool, cam);
            Assert.False(box.Overlaps(plaque), $"the resting {state} tool {box} is under the plaque {plaque}");
        }
    }

    public static TheoryData<CropType> Kinds => new(GameContent.Load(GameContent.DefaultPath()).catalog.Select(e => e.type));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_praise_stays_off_the_grown_plants(CropType kind)
    {
        using var game = new TestGame();
        var scene = HarvestScene.Build(GameContent.Load(GameContent.DefaultPath()), [kind]);
        game.Step(2);
        scene.controller.TreeGenerate(kind);
        game.Step();
        var trees = scene.controller.allTrees.Select(t => t.treeHolder!).ToArray();
        Assert.NotEmpty(trees);
        // The size a tree bounces to as it finishes growing.
        foreach (var t in trees) t.localScale = new Vector3(1.45f);

        var praise = MainMenu.Instance!.popupMessage!.GetComponent<RectTransform>()!.GetScreenRect();
        foreach (var t in trees)
        {
            var box = Meshes(t, scene.camera);
            Assert.False(box.Overlaps(praise), $"the praise {praise} covers the plant {t.name} at {box}");
        }
    }

    private static Rect ScreenRect(Component c) => c.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>The screen box around every mesh under <paramref name="root"/>, shown or not.</summary>
    private static Rect Meshes(Transform root, Camera cam)
    {
        var box = default(Rect);
        var any = false;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.GetWorldBounds(out var min, out var max);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                Add(ref box, ref any, cam.WorldToScreenPoint(corner));
            }
        }
        Assert.True(any, $"{root.name} has no meshes");
        return box;
    }

    /// <summary>The screen box around the sprites under <paramref name="root"/>.</summary>
    private static Rect Sprites(Transform root, Camera cam)
    {
        var box = default(Rect);
        var any = false;
        foreach (var s in root.GetComponentsInChildren<SpriteRenderer>())
        {
            var right = s.billboard ? cam.transform.right : s.transform.right;
            var up = s.billboard ? cam.transform.up : s.transform.up;
            var half = s.size / 2f;
            foreach (var (x, y) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                Add(ref box, ref any, cam.WorldToScreenPoint(s.transform.position + right * (x * half.X) + up * (y * half.Y)));
        }
        Assert.True(any, $"{root.name} has no sprites");
        return box;
    }

    private static void Add(ref Rect box, ref bool any, Vector3 screen)
    {
        var p = new Vector2(screen.X, screen.Y);
        box = any ? Rect.MinMaxRect(MathF.Min(box.xMin, p.X), MathF.Min(box.yMin, p.Y), MathF.Max(box.xMax, p.X), MathF.Max(box.yMax, p.Y)) : new Rect(p.X, p.Y, 0f, 0f);
        any = true;
    }
}
