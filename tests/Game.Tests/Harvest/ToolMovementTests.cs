/*
 * Checks the tools that are moved by dragging, and the collector that gathers crops on touch. Each
 * test class builds a small scene in its constructor, advances it through the shared TestGame and
 * disposes of that game afterwards. The movement tests send pointer input through the host, which
 * reaches the InputManager with a DragManager present, and then read the tool's transform. The
 * collector tests move objects directly and let game time run, so touches and tweens play out
 * before the counts and positions are read.
 */
using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

public class ToolMovementTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly InputManager _input;
    private readonly Camera _camera;

    public ToolMovementTests()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        // Looking straight down, every point at the tool's height has the tool's depth, so screen offsets map exactly.
        cam.transform.position = new Vector3(0, 20, 0);
        cam.transform.eulerAngles = new Vector3(90, 0, 0);
        _camera = cam.AddComponent<Camera>();
        new GameObject("Drag").AddComponent<DragManager>();
        _input = new GameObject("Input").AddComponent<InputManager>();
        // The field runs from -3 to 3 in X and from -2 to 4 in Z. The Z limits differ in size, so
        // mixing up the two ends would show in the results.
        _input.moveClampX = 3f;
        _input.moveMiniClampZ = -2f;
        _input.moveMaxClampZ = 4f;
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds the dragged tool with or without physics parts, because both kinds have to obey the
    /// same limits. The body is kinematic, so gravity cannot pull it from the height of 0.8 that
    /// the theory checks.
    /// </summary>
    private Transform Tool(bool withBody)
    {
        var tool = new GameObject("Tool");
        tool.transform.position = new Vector3(0, 0.8f, 0);
        if (withBody)
        {
            tool.AddComponent<Rigidbody>().isKinematic = true;
            tool.AddComponent<BoxCollider>();
        }
        _input.SetDragObject(tool.transform);
        return tool.transform;
    }

    /// <summary>Drags from the tool's screen point by a pixel offset that maps (through the doubling) to the wanted world point.</summary>
    private void DragTo(Transform tool, Vector3 world)
    {
        // Only half the screen offset is travelled because the drag doubles it. For a wanted X of
        // 5 the pointer covers the pixels of 2.5 units, the drag asks for 5, and the clamp then
        // gives 3.
        var from = _camera.WorldToScreenPoint(tool.position);
        var depthPoint = _camera.WorldToScreenPoint(world);
        var pointer = _game.Host.Pointer;
        pointer.Press(from.X, from.Y);
        // The press needs a frame of its own, so that the drag starts from the tool's point before
        // the pointer moves.
        _game.Step();
        pointer.MoveTo(from.X + (depthPoint.X - from.X) / 2f, from.Y + (depthPoint.Y - from.Y) / 2f);
        _game.Step(3);
        pointer.Release();
        _game.Step(2);
    }

    /// <summary>
    /// In each of the first four rows one axis overshoots its limit and the other stays inside, so
    /// the free axis must arrive unchanged while the other stops at the border.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 5f, 1f, 3f, 1f)]
    [InlineData(false, 3f, -7f, 1f, -3f, 1f)]
    [InlineData(true, 3f, 1f, -5f, 1f, -2f)]
    [InlineData(true, 3f, 1f, 6f, 1f, 4f)]
    // A negative half-width is an empty range: the lower limit (+3) is tested first, then the upper (−3).
    [InlineData(false, -3f, 1f, 1f, 3f, 1f)]
    [InlineData(true, -3f, 5f, 1f, -3f, 1f)]
    public void The_tool_stays_inside_the_field_and_keeps_its_height(bool withBody, float clampX, float x, float z, float ex, float ez)
    {
        _input.moveClampX = clampX;
        var tool = Tool(withBody);
        DragTo(tool, new Vector3(x, 0.8f, z));
        // X and Z pass through screen space and back, so one decimal is enough; the height should
        // not change at all and is held to four.
        Assert.Equal(ex, tool.position.X, 1);
        Assert.Equal(ez, tool.position.Z, 1);
        Assert.Equal(0.8f, tool.position.Y, 4);
    }

    [Fact]
    public void A_press_and_release_without_moving_leaves_the_tool_where_it_was()
    {
        var tool = Tool(true);
        // The spot lies inside the limits, so clamping cannot move the tool and any shift would
        // come from the press itself.
        tool.position = new Vector3(1.2f, 0.8f, 0.7f);
        var at = _camera.WorldToScreenPoint(tool.position);
        _game.Host.Pointer.Press(at.X, at.Y);
        _game.Step(3);
        _game.Host.Pointer.Release();
        _game.Step(2);
        Assert.Equal(1.2f, tool.position.X, 3);
        Assert.Equal(0.7f, tool.position.Z, 3);
    }
}

public class CropCollectorTests : IDisposable
{
    private readonly TestGame _game = new(seed: 3);
    private readonly CropCollector _collector;
    private int _collected;

    public CropCollectorTests()
    {
        var tool = new GameObject("Collector");
        tool.transform.position = new Vector3(0, 0.5f, 0);
        // A trigger message needs a rigidbody on one side of the pair; being kinematic, the
        // collector also stays where the tests put it.
        tool.AddComponent<Rigidbody>().isKinematic = true;
        tool.AddComponent<BoxCollider>().isTrigger = true;
        _collector = tool.AddComponent<CropCollector>();
        _collector.target = new GameObject("Basket").transform;
        _collector.target.position = new Vector3(6, 0, 0);
        _collector.propeller = new GameObject("Propeller", tool.transform).transform;
        _collector.OnCollected += () => _collected++;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Returns null when no entity is wanted, hence the null-forgiving call in the test that uses
    /// the result. The tag, collider and body are the same either way, so the entity is the sole
    /// difference. Gravity is off to keep the crop level with the collector.
    /// </summary>
    private static CropEntity? Crop(Vector3 at, bool withEntity = true)
    {
        var go = new GameObject("Crop") { tag = "Crop" };
        go.transform.position = at;
        go.transform.localScale = new Vector3(0.3f);
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        if (!withEntity) return null;
        var crop = go.AddComponent<CropEntity>();
        crop.rigidbody = body;
        return crop;
    }

    [Fact]
    public void A_touched_crop_counts_once_and_jumps_into_the_basket()
    {
        var crop = Crop(new Vector3(0, 0.5f, 0))!;
        _game.Run(0.1f);
        Assert.Equal(1, _collected);
        Assert.True(crop.isCollected);
        Assert.Same(_collector.target, crop.transform.parent);

        // Moving the collector away and back gives it a chance to touch again, which must not
        // raise the count for a crop already collected.
        _collector.transform.position = new Vector3(0, 0.5f, 2);
        _game.Run(0.1f);
        _collector.transform.position = new Vector3(0, 0.5f, 0);
        _game.Run(1.4f);
        Assert.Equal(1, _collected);
        Assert.Equal(1, _collector.collectCount);
        // The basket stands at X = 6, and the landing point may lie up to 1.6 to either side of
        // it.
        Assert.InRange(crop.transform.position.X, 4.4f, 7.6f);
    }

    [Fact]
    public void Crops_without_an_entity_and_touches_of_the_other_kind_are_ignored()
    {
        Crop(new Vector3(0, 0.5f, 0), withEntity: false);
        _game.Run(0.1f);
        Assert.Equal(0, _collected);

        // The collider is still a trigger, so the overlap with the new crop keeps arriving as a
        // trigger touch, which this mode has to ignore.
        _collector.triggerMode = false;
        Crop(new Vector3(0.2f, 0.5f, 0));
        _game.Run(0.1f);
        Assert.Equal(0, _collected);
    }

    [Fact]
    public void The_propeller_keeps_spinning_a_turn_each_quarter_second()
    {
        _game.Step();
        var p = _collector.propeller!;
        // An eighth of a second is half of a quarter-second turn, so about 180 degrees; the range
        // leaves room for whole frames. A tween still running more than a second later shows that
        // the spin repeats.
        _game.Run(0.125f);
        Assert.InRange(p.localEulerAngles.Y, 150f, 240f);
        _game.Run(1f);
        Assert.True(Tweens.IsTweening(p));
    }
}
