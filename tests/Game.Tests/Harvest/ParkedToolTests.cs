/*
 * Lets game time pass with each tool at its resting place and checks that growth, cutting and
 * collecting stay as they were. The constructor starts a tomato order and chooses the first
 * button, which brings out the watering can. Later tools are reached without dragging: growth is
 * switched on directly and the cutter is placed over each tree, then LiftFinger and a short run
 * bring out the next tool.
 */
using CropHarvest;

namespace FarmStall.Game.Tests.Harvest;

/// <summary>A tool that has come out rests in front of the field and changes nothing there until the player drags it.</summary>
public class ParkedToolTests : IDisposable
{
    private const float Idle = 3f;

    private readonly HarvestFixture _h = new();

    public ParkedToolTests()
    {
        _h.StartOrder(CropType.TOMATO);
        _h.Choose(0);
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_watering_can_waters_no_tile_while_it_rests()
    {
        _h.Game.Run(Idle);

        Assert.True(_h.Tools[HarvestState.GROWTH].gameObject.activeSelf);
        Assert.All(_h.Controller.allTrees, t =>
        {
            Assert.False(t.growthActive, t.name);
            // GrowthComplete counts down: it stands at 1.2 for an unwatered plant and reaches 0
            // when fully grown.
            Assert.Equal(1.2f, t.GrowthComplete, 4);
        });
        Assert.Equal("0%", _h.Menu.progressText!.text);
    }

    [Fact]
    public void Touching_the_resting_can_without_moving_leaves_it_where_it_rests()
    {
        // The can must have finished coming out before its resting position is sampled, or its own
        // entrance would count as movement.
        _h.Game.Run(1f);
        var can = _h.Tools[HarvestState.GROWTH];
        var rest = can.position;
        var at = _h.Scene.camera.WorldToScreenPoint(rest);
        _h.Game.Host.Pointer.Press(at.X, at.Y);
        _h.Game.Run(0.5f);
        _h.Game.Host.Pointer.Release();
        _h.Game.Run(0.5f);

        Assert.True(Vector3.Distance(rest, can.position) < 1e-4f, $"the can moved from {rest} to {can.position}");
        Assert.All(_h.Controller.allTrees, t => Assert.Equal(1.2f, t.GrowthComplete, 4));
    }

    [Fact]
    public void The_cutter_cuts_no_tree_while_it_rests()
    {
        GrowEveryTree();
        _h.Game.Run(Idle);

        Assert.True(_h.Tools[HarvestState.CUTTER].gameObject.activeSelf);
        Assert.Equal(HarvestState.CUTTER, _h.Manager.currentHarvestState);
        // Cutting raises elementCount to the tree's number of crops, so 0 means the tree is uncut.
        Assert.All(_h.Controller.allTrees, t => Assert.Equal(0, t.elementCount));
    }

    [Fact]
    public void The_collector_takes_no_crop_while_it_rests_even_one_lying_against_the_front_kerb()
    {
        GrowEveryTree();
        _h.Game.Run(0.5f);
        foreach (var t in _h.Controller.allTrees)
        {
            // The cutter works by being over a tree while time runs, so each tree gets its own
            // short stop.
            _h.Tools[HarvestState.CUTTER].position = t.Position + new Vector3(0, HarvestArt.ToolHeight, 0);
            _h.Game.Run(0.05f);
        }
        _h.LiftFinger();
        _h.Game.Run(0.6f);
        var collector = _h.Tools[HarvestState.COLLECT];
        Assert.True(collector.gameObject.activeSelf);
        // Right in front of the resting collector, on the field side of the kerb.
        var near = _h.Controller.allCropEntities[0];
        near.transform.position = new Vector3(collector.position.X, 0.3f, FrontKerbInside() + 0.25f);
        _h.Game.Run(Idle);

        Assert.Equal(HarvestState.COLLECT, _h.Manager.currentHarvestState);
        Assert.Equal(0, _h.Collector.collectCount);
        Assert.All(_h.Controller.allCropEntities, c => Assert.False(c.isCollected, c.name));
        // The crop must also still lie inside the kerb after the wait, not pushed out across it.
        Assert.True(near.transform.position.Z > FrontKerbInside(), $"the crop left the field: {near.transform.position}");
    }

    /// <summary>Every tree grown by hand, and the finger lifted: the cutter comes out where it rests.</summary>
    private void GrowEveryTree()
    {
        // Gives the saplings time to be planted before growth is switched on.
        _h.Game.Run(1.5f);
        foreach (var t in _h.Controller.allTrees) t.growthActive = true;
        _h.Game.Run(1f);
        foreach (var t in _h.Controller.allTrees) t.growthActive = false;
        // The work must be done before the finger lifts, since the lift is what moves on to the
        // cutter.
        Assert.True(_h.Manager.isDone);
        _h.LiftFinger();
        _h.Game.Run(0.6f);
    }

    /// <summary>The z of the front kerb's field side.</summary>
    private float FrontKerbInside()
    {
        var front = _h.Scene.manager.holder!.GetComponentsInChildren<BoxCollider>()
            .Where(c => c.gameObject.name == "Kerb")
            .MinBy(c => c.transform.position.Z)!.transform;
        // The front kerb has the smallest z, so its field side is the centre plus half the depth:
        // a centre of -5 and a depth of 0.4 would give -4.8. This holds for an unrotated kerb with
        // a unit-sized collider and no scaled parent.
        return front.position.Z + front.localScale.Z / 2f;
    }
}
