namespace FarmStall.Game.Tests.Game;

/// <summary>
/// The trees round every phase keep their proportions at every window shape from 9:21 to 21:9: none is scaled
/// with the window, and wherever one shows on screen its crown is drawn about round and its trunk about upright.
/// A flat picture draws a ball seen θ off the middle of the view 1 / cos θ longer along the line from the middle
/// than across it, and tips upright things out along that line; a 21:9 window's corners once lay 50° off it.
/// </summary>
public sealed class SceneryShapeTests
{
    /// <summary>How much longer one way than the other a ball at a crown may be drawn: 1 / cos 31°.</summary>
    private const float MostStretch = 1.167f;

    /// <summary>How far from the screen's upright a trunk may lean, in degrees (one at the middle's side leans some 13°).</summary>
    private const float MostLean = 35f;

    public static TheoryData<string, int, int> Shapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "stall", "harvest", "sorting" })
            foreach (var (w, h) in new[] { (450, 1050), (540, 960), (1280, 720), (2100, 900) })
                data.Add(scene, w, h);
        return data;
    }

    private static Camera Build(string scene, GameContent content) => scene switch
    {
        "stall" => StallScene.Build(content).camera,
        "harvest" => HarvestScene.Build(content, [CropType.TOMATO]).camera,
        _ => SortingScene.Build(content, [CropType.TOMATO, CropType.CORN, CropType.CARROT]).camera,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_tree_in_view_keeps_its_proportions(string scene, int width, int height)
    {
        using var game = new TestGame(width: width, height: height, seed: 3);
        var camera = Build(scene, GameContent.Load(GameContent.DefaultPath()));
        game.Step();
        var crowns = game.World.meshRenderers.Where(r => r.name == "Crown").ToList();
        Assert.NotEmpty(crowns);
        foreach (var crown in crowns)
        {
            var tree = crown.transform.parent!;
            var scale = tree.lossyScale;
            Assert.True(MathF.Abs(scale.X - scale.Y) < 1e-4f && MathF.Abs(scale.Z - scale.Y) < 1e-4f, $"{tree.name} at {tree.position} is scaled {scale}");

            var top = camera.WorldToScreenPoint(crown.transform.position);
            if (top.Z <= 0f || top.X < 0f || top.X > width || top.Y < 0f || top.Y > height) continue;
            var toward = Vector3.Normalize(crown.transform.position - camera.viewPosition);
            var stretch = 1f / Vector3.Dot(toward, camera.transform.forward);
            Assert.True(stretch <= MostStretch, $"the crown of the {scene}'s {tree.name} at {tree.position} is drawn {stretch:0.00} times as long as wide at {width} × {height}");
            var foot = camera.WorldToScreenPoint(tree.position);
            var lean = MathF.Abs(MathF.Atan2(top.X - foot.X, foot.Y - top.Y)) * EulerMath.Rad2Deg;
            Assert.True(lean <= MostLean, $"the {scene}'s {tree.name} at {tree.position} leans {lean:0}° at {width} × {height}");
        }
    }
}
