/*
 * Moves tagged boxes in and out of a trigger volume and logs the enter and exit events it raises.
 * The constructor builds the area and subscribes, Mover makes a box, and MoveTo places it and
 * steps the game so that the overlap is noticed before the assertions. Together _heard and
 * isInside show that occupancy follows one object, not the number inside.
 */
namespace FarmStall.Game.Tests.Toolkit;

public class TriggerAreaTests : IDisposable
{
    private readonly TestGame _game = new(0.02f);
    private readonly TriggerArea _area;
    private readonly List<string> _heard = new();

    /// <summary>A 2 m trigger cube at the origin that counts "Crop" objects.</summary>
    public TriggerAreaTests()
    {
        var go = new GameObject("Basket");
        _area = go.AddComponent<TriggerArea>();
        _area._checkTag = "Crop";
        _area._bound = new Vector3(2f, 2f, 2f);
        // The bound is a plain field write, so this call is what carries the new size to the
        // collider.
        _area.OnBoundChange();
        _area.OnAreaEnterEvent += () => _heard.Add("enter");
        _area.OnAreaExitEvent += () => _heard.Add("exit");
    }

    public void Dispose() => _game.Dispose();

    private static Transform Mover(string tag, float x)
    {
        var go = new GameObject(tag + "Mover") { tag = tag };
        go.transform.position = new Vector3(x, 0f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
        // Kinematic, so the box stays where the test puts it instead of falling.
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go.transform;
    }

    private void MoveTo(Transform mover, float x)
    {
        mover.position = new Vector3(x, 0f, 0f);
        _game.Step(2);
    }

    [Fact]
    public void Only_its_tag_counts_and_a_second_one_inside_raises_nothing_more()
    {
        var water = Mover("Water", 5f);
        var first = Mover("Crop", -5f);
        var second = Mover("Crop", -6f);
        _game.Step(2);

        MoveTo(water, 0f);
        Assert.Empty(_heard);
        Assert.False(_area.isInside);

        MoveTo(first, 0f);
        MoveTo(second, 0.3f);
        Assert.Equal(["enter"], _heard);
        Assert.True(_area.isInside);

        MoveTo(water, 5f);
        Assert.Equal(["enter"], _heard);

        // The exit comes with the first crop although the second is still within the cube at 0.3.
        MoveTo(first, -5f);
        Assert.Equal(["enter", "exit"], _heard);
        Assert.False(_area.isInside);

        // The second crop is still inside but went in while the area was occupied: its leaving is not another exit.
        MoveTo(second, -6f);
        Assert.Equal(["enter", "exit"], _heard);

        MoveTo(first, 0f);
        Assert.Equal(["enter", "exit", "enter"], _heard);
    }

    [Fact]
    public void The_bound_sets_the_volume_and_the_manual_calls_ignore_tag_and_state()
    {
        // The box spans 1.3 to 1.7 on x: outside the 2 m cube, which ends at 1, but inside the 4 m
        // one, which ends at 2.
        Mover("Crop", 1.5f);
        _game.Step(2);
        Assert.Empty(_heard);

        _area._bound = new Vector3(4f, 4f, 4f);
        _area.OnBoundChange();
        _game.Step(2);
        Assert.Equal(["enter"], _heard);

        // The area is occupied here, yet OnEnter raises enter again, both OnExit calls raise exit,
        // and isInside stays true.
        _area.OnEnter();
        _area.OnExit();
        _area.OnExit();
        Assert.Equal(["enter", "enter", "exit", "exit"], _heard);
        Assert.True(_area.isInside);
        Assert.Equal(new Vector3(4f, 4f, 4f), _area.GetComponent<BoxCollider>()!.size);
        Assert.True(_area.GetComponent<BoxCollider>()!.isTrigger);
    }
}
