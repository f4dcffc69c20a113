/*
 * Plays whole harvests with the autoplay on seeded headless games and checks where the crops end
 * up. Two tests compare crop positions with the box that Inside measures from the basket's own
 * parts, once after an ordinary harvest and once after a crop is moved out. The third pushes a
 * loose crop off the field during the collect stage and expects the order to be completed all the
 * same. Each test builds its own game first and then a scene from the shared content.
 */
using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

/// <summary>Collected crops stay in the basket, and a crop that leaves the field comes back where the collector reaches it.</summary>
public class CropContainmentTests
{
    private static readonly GameContent Content = GameContent.Load(GameContent.DefaultPath());

    /// <summary>
    /// Each row is an order and the seed of its game. The last order has corn twice, so a kind that
    /// comes back is covered too.
    /// </summary>
    public static TheoryData<CropType[], int> LongHarvests() => new()
    {
        { [CropType.TOMATO, CropType.CORN], 5 },
        { [CropType.MONEY, CropType.GRAPE], 17 },
        { [CropType.CARROT, CropType.PINEAPPLE, CropType.BLUEBERRY], 5 },
        { [CropType.CORN, CropType.TOMATO, CropType.CORN], 23 },
    };

    [Theory]
    [MemberData(nameof(LongHarvests))]
    public void Every_collected_crop_comes_to_rest_inside_the_basket(CropType[] order, int seed)
    {
        using var game = new TestGame(seed: seed);
        var scene = HarvestScene.Build(Content, order);
        // The basket is looked at after the order, before the session starts the next one.
        scene.session!.restartDelay = 60f;
        game.Step(2);
        var play = new HarvestAutoplay(game.Host, scene);
        Assert.True(play.Harvest(order), string.Join(Environment.NewLine, play.log));
        // Gives the crops collected last time to fall and settle before they are measured.
        game.Run(4f);

        var crops = scene.manager.cropCollector!.allCrops;
        // Each tree bears three crops and the field is replanted for each kind: with 20 trees, an
        // order of two kinds must leave 120 crops.
        Assert.Equal(order.Length * scene.controller.allTrees.Count * 3, crops.Count);
        var inside = Inside(scene);
        Assert.All(crops, c =>
        {
            Assert.True(c.IsAlive(), c.name);
            var p = c.transform.position;
            Assert.True(inside.Contains(p), $"{c.name} at {p}, the basket holds {inside}");
            // Rest is accepted in three forms: held kinematic, put to sleep by the physics, or
            // slower than 0.05 units per second.
            Assert.True(c.rigidbody!.isKinematic || c.rigidbody.IsSleeping() || c.rigidbody.velocity.Length() < 0.05f, $"{c.name} still moves at {c.rigidbody.velocity}");
        });
    }

    [Fact]
    public void A_collected_crop_knocked_out_of_the_basket_jumps_back_in()
    {
        using var game = new TestGame(seed: 9);
        var scene = HarvestScene.Build(Content, [CropType.TOMATO]);
        game.Step(2);
        var play = new HarvestAutoplay(game.Host, scene);
        Assert.True(play.Harvest([CropType.TOMATO]), string.Join(Environment.NewLine, play.log));
        game.Run(3f);

        var crop = scene.manager.cropCollector!.allCrops[0];
        var basket = scene.manager.basketHolder!;
        // Made dynamic before it is moved, so that physics acts on the crop instead of leaving it
        // fixed where it is put.
        crop.rigidbody!.isKinematic = false;
        crop.transform.position = basket.position + new Vector3(0, 0.3f, -2.5f);
        game.Run(3f);

        Assert.True(Inside(scene).Contains(crop.transform.position), $"{crop.name} at {crop.transform.position}");
        // Being inside is not enough: the crop must also hang under the collector's target again.
        Assert.Same(scene.manager.cropCollector.target, crop.transform.parent);
    }

    /// <summary>Beyond each kerb, where the front kerb meets the basket, and under the ground.</summary>
    public static TheoryData<float, float, float> WaysOut() => new()
    {
        { -5.2f, 0.2f, 0f },
        { 5.2f, 0.2f, 2f },
        { 1f, 0.2f, 6f },
        { 0.5f, 0.6f, -7f },
        { 2f, -3f, 0f },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void A_crop_that_leaves_the_field_comes_back_and_the_kind_is_collected(float x, float y, float z)
    {
        using var game = new TestGame(seed: 4);
        var scene = HarvestScene.Build(Content, [CropType.CORN]);
        game.Step(2);
        CropEntity? pushed = null;
        var play = new HarvestAutoplay(game.Host, scene);
        // Used as a hook into the running harvest, not to stop it: both paths return false. The
        // first call in the collect stage moves one crop, and the check on pushed keeps later
        // calls from moving another.
        play.stopWhen = () =>
        {
            if (pushed is not null || scene.manager.currentHarvestState != HarvestState.COLLECT) return false;
            // Picks a crop that is still uncollected and already loose; First throws if there is
            // none.
            pushed = scene.controller.allCropEntities.First(c => !c.isCollected && !c.rigidbody!.isKinematic);
            pushed.transform.position = new Vector3(x, y, z);
            // Without this the crop would keep its old speed and might travel back, or farther
            // off, by itself.
            pushed.rigidbody!.velocity = Vector3.Zero;
            return false;
        };

        Assert.True(play.Harvest([CropType.CORN], maxSecondsPerKind: 30f), string.Join(Environment.NewLine, play.log));
        // Shows that the hook did fire; otherwise an ordinary harvest would say nothing about a
        // crop leaving the field.
        Assert.NotNull(pushed);
        Assert.True(pushed.isCollected);
        Assert.True(scene.manager.isBasketFull);
        Assert.Equal([CropType.CORN], scene.manager.completeCorps);
    }

    /// <summary>The inside of the basket as its floor and walls stand: between the walls, from the floor up to the top of the walls that hold the heap.</summary>
    private static BasketInside Inside(HarvestScene scene)
    {
        var basket = scene.manager.basketHolder!;
        // Single throws when a name is missing or occurs twice under the basket, so renaming a
        // basket part breaks these tests.
        Transform Part(string name) => basket.GetComponentsInChildren<Transform>().Single(t => t.gameObject.name == name);
        // Axis 0 is X, 1 is Y and anything else Z. The world scale is taken as the part's full
        // size, which holds for a unit cube.
        static float Half(Transform t, int axis) => (axis == 0 ? t.lossyScale.X : axis == 1 ? t.lossyScale.Y : t.lossyScale.Z) / 2f;
        var left = Part("Basket Left");
        var right = Part("Basket Right");
        var front = Part("Basket Front");
        var back = Part("Basket Back");
        var floor = Part("Basket Floor");
        // The highest upper face among the basket's colliders, each taken as centred on its
        // transform.
        var top = basket.GetComponentsInChildren<BoxCollider>().Max(c => c.transform.position.Y + c.size.Y * c.transform.lossyScale.Y / 2f);
        // Uses the walls' inner faces: a left wall centred at X -1 and 0.2 thick puts the minimum
        // at -0.9.
        return new BasketInside(
            new Vector3(left.position.X + Half(left, 0), floor.position.Y + Half(floor, 1), front.position.Z + Half(front, 2)),
            new Vector3(right.position.X - Half(right, 0), top, back.position.Z - Half(back, 2)));
    }

    private readonly record struct BasketInside(Vector3 min, Vector3 max)
    {
        /// <summary>
        /// The limits themselves count as inside. Only the point given is tested, so a crop's
        /// radius plays no part.
        /// </summary>
        public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }
}
