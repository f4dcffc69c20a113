using System.Globalization;
using CropHarvest;
using CropSorting;

namespace FarmStall.Game.Tests.Harvest;

/// <summary>
/// Trees and crops are kept between orders and used again: a kept one must come back exactly as a new one starts,
/// with nothing carried over from the last order. What is compared, for every object of a tree or crop:
///
/// | what                         | changed during an order by                                  |
/// |------------------------------|-------------------------------------------------------------|
/// | parent, local pose, scale    | the growth and pop tweens, the cut's throw, the jump to the basket or a box, physics |
/// | active flag                  | the cut (the plant hides), clearing (the crop hides)         |
/// | tag, layer                   | nothing today: a later change must not leak                  |
/// | components enabled           | the cut (a crop's body and collider join the physics)        |
/// | body kind, gravity, motion   | the throw and jump (kinematic), falling (dynamic), the pile (laid still) |
/// | crop flags and box index     | collecting, sorting into a box                               |
/// | particles alive              | the cut's leaves, the sorting's star trail                   |
/// | the money tree's glow colour | the cut fades it                                             |
/// | tweens running               | every animation                                              |
/// </summary>
public class KeptObjectsTests
{
    private static readonly GameContent Content = GameContent.Load(GameContent.DefaultPath());

    [Theory]
    [InlineData(CropType.TOMATO, 3)]
    [InlineData(CropType.MONEY, 8)]
    public void A_tree_planted_again_in_the_next_order_starts_as_the_first_one_did(CropType kind, int seed)
    {
        using var game = new TestGame(seed: seed);
        var scene = HarvestScene.Build(Content, [kind]);
        game.Step(2);
        var field = scene.controller.allTrees;

        var first = PlayAndCatchSowing(game, scene);
        var firstTrees = field.Select(f => f.TreeEntity).ToArray();
        Assert.Equal(field.Count, scene.controller.KeptTrees(kind));

        // The session starts the same order again; the second sowing plants the kept trees.
        game.Run(scene.session!.restartDelay + 1f);
        Assert.Equal(1, scene.session.completedOrders);
        var second = PlayAndCatchSowing(game, scene);
        var secondTrees = field.Select(f => f.TreeEntity).ToArray();

        Assert.Equal(firstTrees.ToHashSet(), secondTrees.ToHashSet());
        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++) Assert.Equal(first[i].Split('\n'), second[i].Split('\n'));
    }

    [Fact]
    public void A_crop_of_the_sorting_kept_for_the_next_order_is_as_a_new_copy_of_its_template()
    {
        using var game = new TestGame(seed: 4);
        var scene = SortingScene.Build(Content, [CropType.TOMATO, CropType.MONEY]);
        game.Step();
        Assert.True(new SortingAutoplay(game.Host, scene).Sort());
        var used = scene.basket.allCrops.ToArray();
        Assert.All(used, c => Assert.True(c.isCollected));

        scene.manager.DestroyCrops();
        Assert.All(used, c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(used.Count(c => c.type == CropType.TOMATO), scene.basket.FreeCrops(CropType.TOMATO));

        foreach (var crop in used)
        {
            var template = scene.basket.cropTemplates.First(t => t.type == crop.type);
            var fresh = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            crop.Renew();
            Assert.Equal(Snapshot(fresh.gameObject), Snapshot(crop.gameObject));
            SceneObject.Destroy(fresh.gameObject);
        }

        // The next order takes the kept crops (the same objects) and sorts as the first did.
        scene.manager.Setup(SortingScene.CropsPerKind, [Data(CropType.TOMATO), Data(CropType.MONEY)]);
        game.Step();
        Assert.True(new SortingAutoplay(game.Host, scene).Sort());
        Assert.Equal(used.ToHashSet(), scene.basket.allCrops.ToHashSet());
        Assert.Equal(100, scene.manager.sortingAccuracy);
    }

    private static CropData Data(CropType kind) => new() { type = kind, icon = GameArt.Crop(kind) };

    /// <summary>Plays the scene's order through the pointer; returns every tree's snapshot at the moment it was sown.</summary>
    private static List<string> PlayAndCatchSowing(TestGame game, HarvestScene scene)
    {
        var caught = new List<string>();
        var fields = scene.controller.allTrees;
        var handlers = new Action[fields.Count];
        for (var i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            var armed = true;
            // The tile reports growth at once when its sapling is set up: the tree as the sowing planted it.
            handlers[i] = () =>
            {
                if (!armed || field.TreeEntity is not { } tree) return;
                armed = false;
                caught.Add($"tile {field.Position}: {field.elementCount}, {field.GrowthComplete}, {field.growthActive}\n" + Snapshot(tree.gameObject));
            };
            field.OnGrowthUpdateEvent += handlers[i];
        }
        try
        {
            var play = new HarvestAutoplay(game.Host, scene);
            Assert.True(play.Harvest(scene.session!.order), string.Join(Environment.NewLine, play.log));
        }
        finally
        {
            for (var i = 0; i < fields.Count; i++) fields[i].OnGrowthUpdateEvent -= handlers[i];
        }
        Assert.Equal(fields.Count, caught.Count);
        return caught;
    }

    /// <summary>Everything listed in the table above, object by object down the hierarchy.</summary>
    private static string Snapshot(GameObject root)
    {
        var lines = new List<string>();
        Walk(root.transform, root.name);
        return string.Join("\n", lines);

        void Walk(Transform t, string path)
        {
            var go = t.gameObject;
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{path}: parent {t.parent?.name}, {t.localPosition} {t.localRotation} {t.localScale}, active {go.activeSelf}, tag {go.tag}, layer {go.layer}, tweening {Tweens.IsTweening(t)}");
            foreach (var c in go.GetComponents<Component>())
            {
                line += c switch
                {
                    Rigidbody rb => $"; body {rb.enabled} kinematic {rb.isKinematic} gravity {rb.useGravity} v {rb.velocity} w {rb.angularVelocity}",
                    Collider col => $"; {col.GetType().Name} {col.enabled}",
                    CropEntity crop => $"; crop collected {crop.isCollected} input {crop.inputActive} index {crop.index} free {crop.isFree}",
                    ParticleSystem ps => $"; particles {ps.enabled} alive {ps.IsAlive(false)} colour {ps.main.startColor.min} {ps.main.startColor.max}",
                    Behaviour b => $"; {b.GetType().Name} {b.enabled}",
                    _ => "",
                };
            }
            lines.Add(line);
            for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).name);
        }
    }
}
