using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

/// <summary>
/// The collector takes what it appears to stand on: a crop lying on the ground under any part of the drawn collector
/// (drum, wheels, hose, nozzle) is taken, wherever on the field it stands, and one lying a crop's width clear of it is
/// not. The collector is drawn standing on the ground, so from the camera too the taken crop is under it.
/// </summary>
public class CollectorReachTests
{
    private const float CropRadius = 0.15f;

    public static TheoryData<float, int, int> Places => new()
    {
        { -4f, 540, 960 }, { 0f, 540, 960 }, { 4f, 540, 960 }, { 0f, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_crop_under_any_drawn_part_of_the_collector_is_taken_and_one_clear_of_it_is_not(float z, int width, int height)
    {
        using var game = new TestGame(width: width, height: height, seed: 3);
        var scene = HarvestScene.Build(GameContent.Load(GameContent.DefaultPath()), [CropType.TOMATO]);
        game.Step(2);
        var collector = scene.tools[HarvestState.COLLECT];
        collector.gameObject.SetActive(true);
        collector.localScale = Vector3.One;
        collector.position = new Vector3(0.5f, HarvestArt.ToolHeight, z);
        game.Step();

        // The ground each drawn part covers (the propeller spins above the dome, which covers the same ground).
        var parts = collector.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.transform.parent == collector)
            .Select(r => { r.GetWorldBounds(out var min, out var max); return (r.name, min, max); })
            .ToArray();
        Assert.True(parts.Length >= 6, $"the collector has {parts.Length} parts");
        var screenBox = ScreenBox(scene.camera, parts.Select(p => (p.min, p.max)));

        foreach (var (name, min, max) in parts)
        {
            var at = new Vector3((min.X + max.X) / 2f, CropRadius, (min.Z + max.Z) / 2f);
            var crop = Crop(at);
            game.Step(3);
            Assert.True(crop.isCollected, $"a crop under the {name} at {at} was not taken (collector at {collector.position})");
            var seen = scene.camera.WorldToScreenPoint(at);
            Assert.True(screenBox.Contains(new Vector2(seen.X, seen.Y)), $"a crop under the {name} shows at {seen}, off the drawn collector {screenBox}");
        }

        var allMin = parts.Aggregate(new Vector3(float.MaxValue), (m, p) => Vector3.Min(m, p.min));
        var allMax = parts.Aggregate(new Vector3(float.MinValue), (m, p) => Vector3.Max(m, p.max));
        var middle = (allMin + allMax) / 2f;
        var clear = 3f * CropRadius;
        Vector3[] beside =
        [
            new(middle.X, CropRadius, allMin.Z - clear), new(middle.X, CropRadius, allMax.Z + clear),
            new(allMin.X - clear, CropRadius, middle.Z), new(allMax.X + clear, CropRadius, middle.Z),
        ];
        foreach (var at in beside)
        {
            var crop = Crop(at);
            game.Step(3);
            Assert.False(crop.isCollected, $"a crop at {at}, clear of the collector ({allMin} to {allMax}), was taken");
            SceneObject.Destroy(crop.gameObject);
            game.Step();
        }
    }

    /// <summary>A crop at rest on the ground at <paramref name="at"/>.</summary>
    private static CropEntity Crop(Vector3 at)
    {
        var go = new GameObject("Crop") { tag = CropCollector.CropTag };
        go.transform.position = at;
        go.transform.localScale = new Vector3(2f * CropRadius);
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        var crop = go.AddComponent<CropEntity>();
        crop.rigidbody = body;
        return crop;
    }

    private static Rect ScreenBox(Camera camera, IEnumerable<(Vector3 min, Vector3 max)> boxes)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (min, max) in boxes)
        {
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var s = camera.WorldToScreenPoint(corner);
                x0 = MathF.Min(x0, s.X);
                y0 = MathF.Min(y0, s.Y);
                x1 = MathF.Max(x1, s.X);
                y1 = MathF.Max(y1, s.Y);
            }
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }
}
