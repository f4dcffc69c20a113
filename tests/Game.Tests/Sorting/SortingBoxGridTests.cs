/*
 * Checks the slot grid by itself, with no box or basket round it. Each test puts a grid on a bare
 * object in a fresh TestGame, calls GridGenerate and then reads the node, cube and position lists,
 * which must agree with one another. GetNode is asked both by row, column and layer and with no
 * arguments, where it answers with the lowest slot not yet marked as loaded.
 */
using CropSorting;

namespace FarmStall.Game.Tests.Sorting;

public class SortingBoxGridTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(2, 5, 1)]
    [InlineData(1, 1, 4)]
    public void Slots_are_centred_on_the_grid_and_numbered_layer_row_column(int columns, int rows, int heights)
    {
        var origin = new Vector3(4, 1, -2);
        var grid = new GameObject("Slots").AddComponent<SortingBoxGrid>();
        grid.transform.position = origin;
        (grid.columnCount, grid.rowCount, grid.heightCount) = (columns, rows, heights);
        grid.GridGenerate();
        // The second call must replace the first set of slots: if it appended, 3 × 5 × 3 would
        // give 90 nodes, not 45.
        grid.GridGenerate();

        Assert.Equal(columns * rows * heights, grid.allBoxGridNodes.Count);
        Assert.Equal(grid.allBoxGridNodes.Count, grid.allCubes.Count);
        var centre = grid.allPositions.Aggregate(Vector3.Zero, (a, p) => a + p) / grid.allPositions.Count;
        Assert.True(Vector3.Distance(origin, centre) < 1e-4f);
        foreach (var node in grid.allBoxGridNodes)
        {
            // The column runs fastest: in the 3 × 5 × 3 grid, layer 2, row 4, column 2 is 2 × 15 +
            // 4 × 3 + 2 = 44, the last slot.
            Assert.Equal(node.heightIndex * rows * columns + node.rowIndex * columns + node.columnIndex, node.index);
            Assert.Same(node, grid.GetNode(node.rowIndex, node.columnIndex, node.heightIndex));
            Assert.Equal(grid.allPositions[node.index], node.position);
            Assert.Equal(grid.scale, node.pointHolder!.localScale);
        }
        var first = grid.allBoxGridNodes[0].position;
        // Slot 0 lies in the bottom layer at the largest X and Z, so filling starts from that
        // corner.
        Assert.True(first.X >= grid.allPositions.Max(p => p.X) && first.Y <= grid.allPositions.Min(p => p.Y) && first.Z >= grid.allPositions.Max(p => p.Z));

        grid.allBoxGridNodes[0].isFullLoaded = true;
        Assert.Equal(grid.allBoxGridNodes.Count > 1 ? 1 : null, grid.GetNode()?.index);
        grid.ResetGrid();
        Assert.Same(grid.allBoxGridNodes[0], grid.GetNode());
    }

    [Fact]
    public void A_copied_grid_has_slots_of_its_own_on_its_own_markers()
    {
        var grid = new GameObject("Slots").AddComponent<SortingBoxGrid>();
        grid.GridGenerate();
        var copy = SceneObject.Instantiate(grid, new Vector3(10, 0, 0), Quaternion.Identity);
        copy.allBoxGridNodes[0].isFullLoaded = true;

        Assert.False(grid.allBoxGridNodes[0].isFullLoaded);
        Assert.Equal(1, copy.GetNode()!.index);
        Assert.All(copy.allBoxGridNodes, n => Assert.Same(copy.transform, n.pointHolder!.parent));
        // Node positions are in world space, so the copy's differ by exactly the place it was
        // instantiated at.
        Assert.Equal(grid.allBoxGridNodes[5].position + new Vector3(10, 0, 0), copy.allBoxGridNodes[5].position);
    }
}
