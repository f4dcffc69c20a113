/*
 * Tests the tile grid on its own: layout, distances, neighbours, path search and clearing. The
 * constructor builds one grid with the default settings, five rows by four columns, and most tests
 * use it through T. Finding a path writes costs to the tiles, and walls stay until
 * ResetWalkableTiles, so a test that searches twice has to reset in between.
 */
using GridSystem;

namespace FarmStall.Game.Tests.Harvest;

public class GridManagerTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly GridManager _grid;

    public GridManagerTests()
    {
        _grid = new GameObject("Grid").AddComponent<GridManager>();
        // Moved on purpose: the tile positions expected below stay centred on the world origin,
        // not on this point.
        _grid.transform.position = new Vector3(7, 3, 7);
        _grid.GridInitialize();
    }

    public void Dispose() => _game.Dispose();

    private Tile T(int row, int column) => _grid.GetTile(row, column)!;

    [Fact]
    public void The_default_grid_is_centred_on_the_origin_in_generation_order()
    {
        Assert.Equal(20, _grid.allTiles.Count);
        Assert.Equal(new Vector3(-1.5f, 0, -2), T(0, 0).Position);
        Assert.Equal(new Vector3(1.5f, 0, 2), T(4, 3).Position);
        Assert.Equal("Tile (0,0) )", _grid.allTiles[0].name);
        Assert.Same(T(0, 1), _grid.allTiles[1]);
        // Tiles are listed row by row, so the index is row * 4 + column and row 1 starts at 4.
        Assert.Same(T(1, 0), _grid.allTiles[4]);
        Assert.Null(_grid.GetTile(5, 0));
        Assert.Null(_grid.GetTile(0, -1));
    }

    [Fact]
    public void Padding_spreads_the_tiles_and_the_scale_is_the_tile_size()
    {
        var grid = new GameObject("Wide").AddComponent<GridManager>();
        grid.row = 3;
        grid.column = 2;
        grid.tileSize = new Vector3(2, 1, 2);
        grid.tilePadding = new Vector3(0.5f, 0, 1);
        grid.GridInitialize();
        // Columns lie 2 + 0.5 = 2.5 apart, giving X -1.25 and 1.25; rows lie 2 + 1 = 3 apart,
        // giving Z -3, 0 and 3.
        Assert.Equal(new Vector3(-1.25f, 0, -3), grid.GetTile(0, 0)!.Position);
        Assert.Equal(new Vector3(1.25f, 0, 3), grid.GetTile(2, 1)!.Position);
        Assert.Equal(new Vector3(2, 1, 2), grid.GetTile(1, 1)!.transform.localScale);
    }

    /// <summary>
    /// A diagonal step costs 14 and a straight one 10: two rows and three columns make 2 * 14 + 10
    /// = 38.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 3, 38)]
    [InlineData(1, 1, 1, 4, 30)]
    [InlineData(2, 2, 2, 2, 0)]
    public void Distances_count_diagonal_steps_first(int r0, int c0, int r1, int c1, int expected) =>
        Assert.Equal(expected, GridManager.CalculateDistance(new Tile { row = r0, column = c0 }, new Tile { row = r1, column = c1 }));

    [Fact]
    public void Neighbours_follow_the_side_table()
    {
        var corner = T(0, 0);
        // All eight sides are listed even at a corner; those off the grid have a null tile, which
        // GetNeighbourTiles leaves out.
        Assert.Equal(8, corner.neighbourTiles.Count);
        Assert.Equal(3, corner.GetNeighbourTiles().Count);
        Assert.Equal(5, corner.neighbourTiles.Count(n => n.tile is null));
        // Down means a lower row, so down-right of (2,2) is (1,3).
        Assert.Same(T(1, 3), T(2, 2).neighbourTiles.Single(n => n.side == NeighbourSide.DOWN_RIGHT).tile);
        Assert.Equal([NeighbourSide.UP, NeighbourSide.DOWN, NeighbourSide.LEFT, NeighbourSide.RIGHT, NeighbourSide.UP_LEFT, NeighbourSide.UP_RIGHT, NeighbourSide.DOWN_LEFT, NeighbourSide.DOWN_RIGHT],
            T(2, 2).neighbourTiles.Select(n => n.side));
    }

    [Fact]
    public void Paths_between_opposite_corners_and_to_itself()
    {
        var path = _grid.FindPath(T(0, 0), T(4, 3))!;
        Assert.Equal(5, path.Count);
        Assert.Same(T(0, 0), path[0]);
        Assert.Same(T(4, 3), path[^1]);
        // Three diagonal steps and one straight: 3 * 14 + 10 = 52, over five tiles with the start
        // included.
        Assert.Equal(52, T(4, 3).gCost);

        Assert.Equal([T(2, 2)], _grid.FindPath(T(2, 2), T(2, 2))!);
    }

    [Fact]
    public void A_walled_off_goal_comes_back_alone_and_walls_are_walked_around()
    {
        // These are the only neighbours of the corner (4,3), so it can't be reached. The result is
        // then the goal alone, not null, and a caller must check that the path begins at its
        // start.
        foreach (var (r, c) in new[] { (3, 2), (3, 3), (4, 2) }) T(r, c).isWalkable = false;
        Assert.Equal([T(4, 3)], _grid.FindPath(T(0, 0), T(4, 3))!);

        _grid.ResetWalkableTiles();
        T(2, 1).isWalkable = false;
        T(2, 2).isWalkable = false;
        var around = _grid.FindPath(T(0, 1), T(4, 1))!;
        Assert.DoesNotContain(T(2, 1), around);
        Assert.DoesNotContain(T(2, 2), around);
        Assert.Same(T(4, 1), around[^1]);
    }

    [Fact]
    public void Clearing_destroys_the_tiles_at_once()
    {
        var first = T(0, 0);
        _grid.GridClear();
        // No frame is stepped before these checks, so the tiles must be gone when GridClear
        // returns.
        Assert.Empty(_grid.allTiles);
        Assert.False(first.IsAlive());
        Assert.Equal(0, _grid.transform.childCount);
    }
}
