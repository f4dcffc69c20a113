using static FarmStall.Engine.ArtStyle;
using static Primitives;
using static SceneParts;

/// <summary>
/// The payout played on its own: a stall counter on the meadow behind the header (money and experience bar), the
/// payout panel with a made-up order, the reward spawner, the level-up pop-up and the loading cover, with the
/// progression's managers configured from the tables and a <see cref="PayoutSession"/> running the payouts.
/// </summary>
public sealed class PayoutScene
{
    public required PayoutSession session { get; init; }
    public required Canvas canvas { get; init; }
    public required MainMenu menu { get; init; }
    public required LevelXpHolderUI xpBar { get; init; }
    public required OrderCompleteMenu payout { get; init; }
    public required LevelUpMenu levelUp { get; init; }
    public required UISpawnerManager spawner { get; init; }
    public required XpLevelManager tracker { get; init; }
    public required Camera camera { get; init; }

    /// <summary>
    /// Builds the scene for <paramref name="order"/>, its last kind left unharvested when it has three, sorted at
    /// <paramref name="accuracy"/> percent.
    /// </summary>
    public static PayoutScene Build(GameContent content, IReadOnlyList<CropType> order, int accuracy = 87)
    {
        foreach (var entry in content.catalog) GameArt.PrepareCrop(entry.type);
        FlowUi.Prepare();

        var world = new GameObject("Payout");
        Daylight.Apply();
        var camera = CameraRig(world.transform, new Vector3(0, 3.6f, -7.5f), 4f, 50f, out _);
        Mesh(world.transform, "Meadow", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(120, 1, 120), Palette.Grass, shadows: false);
        Stall(world.transform);

        var canvas = new GameObject("Payout Canvas").AddComponent<Canvas>();
        var menu = FlowUi.BuildHeader(canvas, out var xpBar);
        var payout = FlowUi.BuildPayoutPanel(canvas);
        var spawner = FlowUi.BuildSpawner(canvas);
        var levelUp = FlowUi.BuildLevelUpMenu(canvas);
        FlowUi.BuildLoading(canvas);

        var tracker = FlowParts.AddProgression(world, content, xpBar);
        var session = world.AddComponent<PayoutSession>();
        session.order.AddRange(order);
        session.missedKinds = order.Count >= 3 ? 1 : 0;
        session.sortingAccuracy = accuracy;
        session.xpBar = xpBar;
        return new PayoutScene
        {
            session = session,
            canvas = canvas,
            menu = menu,
            xpBar = xpBar,
            payout = payout,
            levelUp = levelUp,
            spawner = spawner,
            tracker = tracker,
            camera = camera,
        };
    }

    /// <summary>A wooden stall with an awning and crates of produce, where the coins burst from.</summary>
    private static void Stall(Transform parent)
    {
        var stall = new GameObject("Stall", parent).transform;
        stall.position = new Vector3(0, 0, 2f);
        Mesh(stall, "Counter", PrimitiveMesh.Box, new Vector3(0, 0.6f, 0), new Vector3(4.6f, 1.2f, 1.4f), Palette.Wood);
        Mesh(stall, "Counter Top", PrimitiveMesh.Box, new Vector3(0, 1.24f, 0), new Vector3(4.8f, 0.1f, 1.6f), Palette.LightWood);
        Mesh(stall, "Post Left", PrimitiveMesh.Box, new Vector3(-2.2f, 1.8f, 0.5f), new Vector3(0.16f, 3.6f, 0.16f), Palette.DarkWood);
        Mesh(stall, "Post Right", PrimitiveMesh.Box, new Vector3(2.2f, 1.8f, 0.5f), new Vector3(0.16f, 3.6f, 0.16f), Palette.DarkWood);
        for (var i = 0; i < 6; i++)
        {
            var color = i % 2 == 0 ? Palette.Red : Palette.FencePaint;
            Mesh(stall, "Awning", PrimitiveMesh.Box, new Vector3(-1.875f + i * 0.75f, 3.6f, 0.1f), new Vector3(0.75f, 0.12f, 1.9f), color, new Vector3(-12f, 0, 0));
        }
        (float x, Color color)[] crates = [(-1.4f, Hex(0xE53935)), (0f, Hex(0xF2C230)), (1.4f, Hex(0xF08A24))];
        foreach (var (x, color) in crates)
        {
            Mesh(stall, "Crate", PrimitiveMesh.Box, new Vector3(x, 1.45f, -0.1f), new Vector3(1.1f, 0.35f, 0.9f), Palette.DarkWood);
            for (var k = 0; k < 3; k++)
                Mesh(stall, "Produce", PrimitiveMesh.Sphere, new Vector3(x - 0.3f + k * 0.3f, 1.72f, -0.1f), new Vector3(0.32f), color);
        }
        foreach (var (x, z, size) in s_trees)
        {
            var tree = new GameObject("Tree", parent).transform;
            tree.position = new Vector3(x, 0, z);
            tree.localScale = new Vector3(size);
            Mesh(tree, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 0.5f, 0.3f), Palette.Trunk);
            Mesh(tree, "Crown", PrimitiveMesh.Sphere, new Vector3(0, 1.55f, 0), new Vector3(1.6f, 1.4f, 1.6f), Palette.Foliage);
        }
        Mesh(parent, "Hill", PrimitiveMesh.Sphere, new Vector3(-6, -2f, 26), new Vector3(30, 9, 10), Palette.Hill, shadows: false);
        Mesh(parent, "Far Hill", PrimitiveMesh.Sphere, new Vector3(12, -2.5f, 30), new Vector3(30, 11, 10), Palette.FarHill, shadows: false);
    }

    /// <summary>Trees as (x, z, size).</summary>
    private static readonly (float x, float z, float size)[] s_trees =
    [
        (-6f, 8f, 1.5f), (-3.5f, 12f, 1.9f), (4.5f, 9f, 1.6f), (7f, 13f, 2f), (0.5f, 16f, 2.2f),
    ];
}
