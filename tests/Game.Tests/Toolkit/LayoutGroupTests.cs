/*
 * Checks a group that spreads its active children evenly around its own origin along one axis.
 * Children are put at known places, a frame is stepped so the group lays them out, and their local
 * positions are read back.
 */
namespace FarmStall.Game.Tests.Toolkit;

public class LayoutGroupTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(LayoutType.HORIZONTAL)]
    [InlineData(LayoutType.VERTICAL)]
    public void Active_children_are_centred_and_an_inactive_one_is_skipped_and_left_alone(LayoutType type)
    {
        var row = new GameObject("Row").AddComponent<LayoutGroup>();
        row.Spacing = 2f;
        row.LayoutType = type;
        var children = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            children[i] = new GameObject($"Box{i}", row.transform).transform;
            // A marker no layout here would produce, so an axis or child the group has not touched
            // can be told apart.
            children[i].localPosition = new Vector3(9, 9, 9);
        }
        children[1].gameObject.SetActive(false);
        _game.Step();

        float Along(Transform t) => type == LayoutType.HORIZONTAL ? t.localPosition.X : t.localPosition.Y;
        // Three active children at spacing 2 sit at -2, 0 and 2; the hidden one leaves no gap, so
        // Box2 takes the middle.
        Assert.Equal([-2f, 0f, 2f], new[] { Along(children[0]), Along(children[2]), Along(children[3]) });
        Assert.Equal(new Vector3(9, 9, 9), children[1].localPosition);
        // The axis across the row must keep its old value.
        Assert.Equal(9f, type == LayoutType.HORIZONTAL ? children[0].localPosition.Y : children[0].localPosition.X);
        Assert.Equal(3, row.childList.Count);
    }

    [Fact]
    public void No_layout_type_leaves_the_children_where_they_are()
    {
        var row = new GameObject("Row").AddComponent<LayoutGroup>();
        row.LayoutType = LayoutType.NONE;
        row.Spacing = 3f;
        var child = new GameObject("Box", row.transform).transform;
        child.localPosition = new Vector3(5, 0, 0);
        _game.Step();
        // Both the layout during the frame and a direct call must leave the child alone.
        row.UpdatePosition();
        Assert.Equal(new Vector3(5, 0, 0), child.localPosition);
    }
}
