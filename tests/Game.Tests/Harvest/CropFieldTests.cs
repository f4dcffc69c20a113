/*
 * Builds a small crop field by hand, without the full harvest scene, and takes it through
 * planting, sprouting, watering, cutting and clearing. The constructor lays the grid, hands the
 * controller one tomato template of three crops and adds a ground. Most tests then plant with
 * TreeGenerate, pick a tile through Field, and drive it by its flags, its methods or a tagged tool
 * while the game steps. Progress is read from elementCount, which goes from -1 before the tree is
 * grown to 0 when grown and 3 when all its crops are cut.
 */
using GridSystem;

namespace FarmStall.Game.Tests.Harvest;

public class CropFieldTests : IDisposable
{
    private readonly TestGame _game = new(seed: 5);
    private readonly GridManager _grid;
    private readonly HarvestController _controller;
    private readonly TreeEntity _template;

    /// <summary>
    /// Runs before each test case, so each gets a fresh field. The order matters: the grid needs
    /// its cell template and sizes before GridInitialize, and the controller needs the grid, the
    /// holder and the tree data before SetupAllTrees.
    /// </summary>
    public CropFieldTests()
    {
        var cell = GameObject.CreateTemplate("Cell");
        cell.AddComponent<TreeField>();
        cell.AddComponent<BoxCollider>().isTrigger = true;

        _template = BuildTreeTemplate(3);
        var root = new GameObject("Field");
        _grid = new GameObject("Grid", root.transform).AddComponent<GridManager>();
        _grid.cellTemplate = cell.transform;
        _grid.tileSize = new Vector3(1.5f, 1f, 1.5f);
        _grid.tilePadding = new Vector3(0.2f, 0f, 0.2f);
        _grid.GridInitialize();

        _controller = root.AddComponent<HarvestController>();
        _controller.gridManager = _grid;
        _controller.allTreeHolder = new GameObject("Trees", root.transform).transform;
        _controller.treeDataList.Add(new TreeData(CropType.TOMATO, _template));
        _controller.SetupAllTrees();
        // The box is centred on the origin, so its top lies at 0.1, where falling crops come to
        // rest.
        new GameObject("Ground").AddComponent<BoxCollider>().size = new Vector3(20, 0.2f, 20);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Makes a tree whose trunk and crops hang side by side under one holder, so scaling the holder
    /// sizes both, while hiding the trunk leaves the crops in play.
    /// </summary>
    private static TreeEntity BuildTreeTemplate(int crops)
    {
        var root = GameObject.CreateTemplate("Tomato Tree");
        var tree = root.AddComponent<TreeEntity>();
        tree.holder = new GameObject("Holder", root.transform).transform;
        tree.treeTransform = new GameObject("Trunk", tree.holder).transform;
        var list = new List<CropEntity>();
        for (var i = 0; i < crops; i++)
        {
            var go = new GameObject($"Tomato {i}", tree.holder) { tag = "Crop" };
            // Three crops sit at x -0.3, 0 and 0.3, all 1.2 up.
            go.transform.localPosition = new Vector3(i * 0.3f - 0.3f, 1.2f, 0f);
            go.transform.localScale = new Vector3(0.3f);
            go.AddComponent<SphereCollider>().radius = 0.5f;
            var crop = go.AddComponent<CropEntity>();
            crop.type = CropType.TOMATO;
            crop.rigidbody = go.AddComponent<Rigidbody>();
            // Kinematic keeps a crop hanging on the tree; cutting must turn this off before it can
            // fall.
            crop.rigidbody.isKinematic = true;
            list.Add(crop);
        }
        tree.crops = list.ToArray();
        return tree;
    }

    /// <summary>
    /// The cast holds because the cell template carries a TreeField.
    /// </summary>
    private TreeField Field(int row, int column) => (TreeField)_grid.GetTile(row, column)!;

    [Fact]
    public void Planting_puts_a_copy_of_the_kind_on_every_tile_and_lists_its_crops()
    {
        _controller.TreeGenerate(CropType.TOMATO);
        Assert.Equal(20, _controller.allTrees.Count);
        Assert.Equal(60, _controller.allCropEntities.Count);
        // The total for a kind is that of one tree, 3, not the 60 crops of the 20 tiles.
        Assert.Equal(3, _controller.GetTotalCropEntities(CropType.TOMATO));
        var field = Field(2, 1);
        Assert.NotSame(_template, field.data.tree);
        Assert.Equal(field.Position.X, field.data.tree!.transform.position.X, 4);
        Assert.Equal(Vector3.Zero, field.treeHolder!.localScale);
        Assert.Equal(1.2f, field.GrowthComplete, 4);
        // HarvestComplete is the crop count less elementCount: 3 - (-1) = 4 before the tree is
        // grown, 3 once grown, 0 when cut.
        Assert.Equal(4, field.HarvestComplete);
        Assert.All(field.data.tree.crops, c => Assert.True(c.transform.IsChildOf(field.data.tree.transform)));
    }

    [Fact]
    public void Saplings_pop_up_row_by_row_to_a_fifth_of_full_size()
    {
        _controller.TreeGenerate(CropType.TOMATO);
        _controller.TreeGrowth();
        // Early enough that the first row has begun to show while the last is still at zero.
        _game.Run(0.35f);
        Assert.True(Field(0, 0).treeHolder!.localScale.X > 0f);
        Assert.Equal(0f, Field(4, 2).treeHolder!.localScale.X);
        _game.Run(1.4f);
        Assert.All(_controller.allTrees, f => Assert.Equal(0.2f, f.treeHolder!.localScale.X, 4));
        // Popping up is not growth: the amount left is still the 1.2 of planting.
        Assert.All(_controller.allTrees, f => Assert.Equal(1.2f, f.GrowthComplete, 4));
    }

    [Fact]
    public void A_tree_watered_for_one_frame_stays_half_grown_until_watered_again()
    {
        _controller.TreeGenerate(CropType.TOMATO);
        var field = Field(1, 1);
        field.growthActive = true;
        _game.Step();
        field.growthActive = false;
        _game.Run(1f);
        // One watered frame takes 0.5 off the 1.2, and the second without water that follows takes
        // nothing more.
        Assert.Equal(0.7f, field.GrowthComplete, 4);
        Assert.Equal(-1, field.elementCount);
    }

    [Fact]
    public void The_third_growing_frame_leaves_a_fifth_and_the_tree_is_grown_when_the_pop_completes()
    {
        _controller.TreeGenerate(CropType.TOMATO);
        var field = Field(0, 0);
        var readings = new List<float>();
        // Rounded because repeated float subtraction need not land exactly on 0.2, and the search
        // below compares exactly.
        field.OnGrowthUpdateEvent += () => readings.Add(MathF.Round(field.GrowthComplete, 3));
        field.growthActive = true;
        _game.Step(3);
        Assert.Contains(0.2f, readings);
        Assert.Equal(-1, field.elementCount);
        // Growth ends with a timed pop: 0.45 seconds on, the tree is not yet grown, and 0.1 later
        // it is. The stage must change at the end of the pop, not at its start.
        _game.Run(0.45f);
        Assert.Equal(-1, field.elementCount);
        _game.Run(0.1f);
        Assert.Equal(0, field.elementCount);
        Assert.Equal(0f, field.GrowthComplete);
        Assert.Equal(3, field.HarvestComplete);
    }

    [Fact]
    public void The_watering_tool_grows_the_tree_it_stands_on_and_the_cutter_cuts_it_once()
    {
        _controller.TreeGenerate(CropType.TOMATO);
        var field = Field(2, 2);
        var cuts = 0;
        field.data.tree!.OnHarvestEvent += () => cuts++;

        var water = Tool("Water", field.Position + new Vector3(0, 0.5f, 0));
        _game.Run(0.2f);
        Assert.True(field.growthActive);
        Assert.True(field.GrowthComplete < 1.2f);
        // Moves the tool far off the field, so the tile must notice it leaving and stop growing.
        water.transform.position = new Vector3(30, 0.5f, 30);
        _game.Run(0.1f);
        Assert.False(field.growthActive);

        var cutter = Tool("Cutter", field.Position + new Vector3(0, 0.5f, 0));
        _game.Run(0.1f);
        Assert.Equal(3, field.elementCount);
        Assert.Equal(0, field.HarvestComplete);
        Assert.False(field.data.tree.treeTransform!.gameObject.activeSelf);
        // Takes the cutter away and brings it back, so the tile is entered a second time; the
        // count of cuts must stay at 1.
        cutter.transform.position = new Vector3(30, 0.5f, 30);
        _game.Run(0.1f);
        cutter.transform.position = field.Position + new Vector3(0, 0.5f, 0);
        _game.Run(0.1f);
        Assert.Equal(1, cuts);
    }

    /// <summary>
    /// Makes a body that moves only where the test puts it. The tag is all that sets water and
    /// cutter apart, and the box reaches 0.2 from the tile's middle, well inside its 1.5 width.
    /// </summary>
    private static GameObject Tool(string tag, Vector3 at)
    {
        var go = new GameObject(tag) { tag = tag };
        go.transform.position = at;
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
        return go;
    }

    [Fact]
    public void Cut_crops_fly_up_then_fall_to_the_ground()
    {
        _controller.TreeGenerate(CropType.TOMATO);
        var field = Field(0, 3);
        // Planting leaves the holder at zero scale, which would flatten the crops onto its origin;
        // full size puts them at their real height before the throw.
        field.treeHolder!.localScale = Vector3.One;
        var crop = field.data.tree!.crops[1];
        var start = crop.transform.position.Y;
        field.data.tree.Harvesting(-1);
        _game.Run(0.32f);
        Assert.True(crop.transform.position.Y > start + 1.3f);
        Assert.False(crop.rigidbody!.isKinematic);
        _game.Run(3f);
        // At rest the centre should be near 0.25: the ground's top at 0.1 plus a radius of 0.5 ×
        // 0.3 = 0.15.
        Assert.InRange(crop.transform.position.Y, 0f, 0.5f);
    }

    [Fact]
    public void Harvesting_past_the_last_crop_only_hides_the_tree()
    {
        _controller.TreeGenerate(CropType.TOMATO);
        var tree = Field(3, 0).data.tree!;
        // ToArray reads the positions now; a lazy query would read them after the cut and compare
        // them with themselves.
        var before = tree.crops.Select(c => c.transform.position).ToArray();
        // The tree has crops 0 to 2, so 5 names none of them and nothing may be thrown.
        tree.Harvesting(5);
        _game.Run(0.5f);
        Assert.False(tree.treeTransform!.gameObject.activeSelf);
        Assert.Equal(before, tree.crops.Select(c => c.transform.position));
    }

    [Fact]
    public void A_negative_sapling_scale_draws_a_full_size()
    {
        _controller.TreeGenerate(CropType.TOMATO);
        var field = Field(1, 2);
        field.GrowthTree(0.2f, 0f, -1f);
        _game.Run(0.4f);
        // A range, because the size is drawn at random when the scale asked for is negative.
        Assert.InRange(field.treeHolder!.localScale.X, 0.8f, 1.2f);
    }

    [Fact]
    public void Destroying_trees_and_crops_clears_the_field()
    {
        _controller.TreeGenerate(CropType.TOMATO);
        // A copy, since clearing empties the controller's own list.
        var crops = _controller.allCropEntities.ToArray();
        var updates = 0;
        Field(0, 0).OnHarvestUpdateEvent += () => updates++;
        _controller.DestroyTree();
        _controller.DestroyCrops();
        _game.Step();
        // Cleared crops are kept for the next sowing, out of play: hidden, so neither drawn nor simulated.
        Assert.All(crops, c => Assert.False(c.gameObject.activeInHierarchy));
        Assert.Empty(_controller.allCropEntities);
        // Clearing trees and then crops must report the change on a tile once, not once per call.
        Assert.Equal(1, updates);
        // With its tree gone the tile has nothing to harvest, so this is 0 although elementCount
        // is back at -1, which read 4 with a tree.
        Assert.Equal(0, Field(0, 0).HarvestComplete);
        Assert.Equal(-1, Field(0, 0).elementCount);
    }

    [Fact]
    public void A_collected_crop_returns_to_the_scale_of_its_last_init()
    {
        var crop = new GameObject("Crop").AddComponent<CropEntity>();
        crop.transform.localScale = new Vector3(2f);
        crop.CropCollected(0.3f, 0.1f);
        // Without an Init no scale has been recorded, so the crop goes to zero rather than back to
        // 2.
        Assert.Equal(Vector3.Zero, crop.transform.localScale);
        crop.transform.localScale = new Vector3(0.5f);
        crop.Init();
        crop.transform.localScale = new Vector3(3f);
        crop.CropCollected(0.3f, 0.1f);
        // Init recorded 0.5; the 3 set afterwards was not recorded and is dropped.
        Assert.Equal(new Vector3(0.5f), crop.transform.localScale);
    }
}
