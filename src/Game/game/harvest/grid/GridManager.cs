/*
 * Lays out the tile grid and searches it for cheapest paths. GridInitialize creates the tiles row
 * by row and then links each to its neighbours; it only adds tiles, so a rebuild needs GridClear
 * first. FindPath is an A* search that keeps its costs and back links in the tiles themselves and
 * reuses the two working lists, so each search overwrites the results of the one before.
 */
namespace GridSystem;

/// <summary>
/// A rectangular grid of tiles on the ground plane, centred on the world origin: rows along world z, columns
/// along x. Built before play by <see cref="GridInitialize"/>; looks tiles up by row and column and finds
/// shortest paths (straight steps 10, diagonal 14).
/// </summary>
public class GridManager : Utilities.StaticInstance<GridManager>
{
    public const int MoveStraightCost = 10;
    public const int MoveDiagonalCost = 14;

    /// <summary>
    /// The row and column step towards each side; this order is also the order of every tile's
    /// neighbour list.
    /// </summary>
    private static readonly (NeighbourSide side, int dr, int dc)[] s_sides =
    [
        (NeighbourSide.UP, 1, 0),
        (NeighbourSide.DOWN, -1, 0),
        (NeighbourSide.LEFT, 0, -1),
        (NeighbourSide.RIGHT, 0, 1),
        (NeighbourSide.UP_LEFT, 1, -1),
        (NeighbourSide.UP_RIGHT, 1, 1),
        (NeighbourSide.DOWN_LEFT, -1, -1),
        (NeighbourSide.DOWN_RIGHT, -1, 1),
    ];

    /// <summary>The template copied for every tile.</summary>
    public Transform? cellTemplate;
    public int column = 4;
    public int row = 5;
    public Vector3 tileSize = Vector3.One;
    public Vector3 tilePadding;
    public List<Tile> allTiles = new();
    private readonly List<Tile> openTiles = new();
    private readonly List<Tile> closedTiles = new();

    private Vector3 spacing => tileSize + tilePadding;

    public Tile? GetTile(int row, int column)
    {
        foreach (var t in allTiles)
            if (t.IsEquals(row, column)) return t;
        return null;
    }

    public void GridInitialize() => GridGenerate();

    /// <summary>Destroys every tile object at once and empties the lists.</summary>
    public void GridClear()
    {
        foreach (var t in allTiles)
            if (t.IsAlive()) DestroyImmediate(t.gameObject);
        allTiles.Clear();
        closedTiles.Clear();
        openTiles.Clear();
    }

    private void GridGenerate()
    {
        var sx = spacing.X;
        var sz = spacing.Z;
        // Half the span to the left of the origin: 4 columns spaced 1 apart start at -1.5 and end
        // at 1.5.
        var firstX = -(column - 1) / 2f * sx;
        var z = -(row - 1) / 2f * sz;
        for (var i = 0; i < row; i++)
        {
            var x = firstX;
            for (var j = 0; j < column; j++)
            {
                var tile = InstantiateCell(new Vector3(x, 0f, z), tileSize);
                tile.Setup(i, j);
                allTiles.Add(tile);
                x += sx;
            }
            z += sz;
        }
        // Linking waits until all tiles exist, because GetTile finds only those already in the
        // list.
        foreach (var t in allTiles) SetNeighbourTiles(t);
    }

    private Tile InstantiateCell(Vector3 position, Vector3 scale)
    {
        var cell = cellTemplate is not null
            ? Instantiate(cellTemplate.gameObject, transform, worldPositionStays: false)
            : new GameObject("Tile", transform);
        // A template that already carries a Tile, or a subclass such as TreeField, keeps it;
        // otherwise a plain one is added.
        var tile = cell.GetComponent<Tile>() ?? cell.AddComponent<Tile>();
        tile.SetPositionAndScale(position, scale);
        return tile;
    }

    public void SetNeighbourTiles(Tile tile)
    {
        var list = new List<NeighbourTile>(s_sides.Length);
        foreach (var (side, dr, dc) in s_sides) list.Add(new NeighbourTile(side, GetTile(tile.row + dr, tile.column + dc)));
        tile.SetNeighbourTiles(list);
    }

    public void ResetWalkableTiles()
    {
        foreach (var t in allTiles) t.isWalkable = true;
    }

    /// <summary>
    /// The tiles from <paramref name="startTile"/> to <paramref name="endTile"/>, both included, along a
    /// cheapest path; an unreachable goal gives a list holding the goal alone, and null only when the goal was
    /// closed off and every other tile taken.
    /// </summary>
    public List<Tile>? FindPath(Tile startTile, Tile endTile)
    {
        closedTiles.Clear();
        openTiles.Clear();
        // Every tile starts open, so 9999 marks those not reached yet and keeps them behind
        // reached ones; real path costs have to stay below it.
        openTiles.AddRange(allTiles);
        foreach (var t in allTiles)
        {
            t.comeFromTile = null;
            t.gCost = 9999;
            t.fCost = t.hCost + 9999;
        }
        startTile.gCost = 0;
        startTile.hCost = CalculateDistance(startTile, endTile);
        startTile.CalculateCost();

        while (openTiles.Count > 0)
        {
            var current = GetLowerTile(openTiles);
            // A goal drawn while still unreached has no back link, so the path is the goal alone.
            if (current.IsEquals(endTile.row, endTile.column)) return CalculatePath(endTile);
            openTiles.Remove(current);
            closedTiles.Add(current);
            foreach (var n in current.GetNeighbourTiles())
            {
                if (closedTiles.Contains(n)) continue;
                // Blocked tiles are closed at first touch and never get a back link, so no path
                // runs through them.
                if (!n.isWalkable)
                {
                    closedTiles.Add(n);
                    continue;
                }
                var g = current.gCost + CalculateDistance(current, n);
                // Also stops unreached tiles from spreading: from one at 9999, a step gives at
                // least 10009, which is not below any neighbour's cost.
                if (g >= n.gCost) continue;
                n.comeFromTile = current;
                n.gCost = g;
                n.hCost = CalculateDistance(n, endTile);
                n.CalculateCost();
                if (!openTiles.Contains(n)) openTiles.Add(n);
            }
        }
        // Reached once the open list runs out without a tile at endTile's row and column.
        return null;
    }

    private static List<Tile> CalculatePath(Tile endTile)
    {
        var path = new List<Tile> { endTile };
        // Follows the links back from the goal and stops at the start, whose cost of 0 cannot be
        // undercut, so it never gets a link.
        for (var t = endTile.comeFromTile; t is not null; t = t.comeFromTile) path.Add(t);
        path.Reverse();
        return path;
    }

    /// <summary>
    /// Cost with no obstacles, used for single steps and as the estimate: 3 rows and 1 column apart
    /// is one diagonal and two straight steps, 14 + 20 = 34.
    /// </summary>
    internal static int CalculateDistance(Tile a, Tile b)
    {
        var dr = Math.Abs(a.row - b.row);
        var dc = Math.Abs(a.column - b.column);
        return MoveDiagonalCost * Math.Min(dr, dc) + MoveStraightCost * Math.Abs(dr - dc);
    }

    /// <summary>
    /// Needs a non-empty list; on equal fCost the earlier entry wins.
    /// </summary>
    private static Tile GetLowerTile(List<Tile> tiles)
    {
        var best = tiles[0];
        for (var i = 1; i < tiles.Count; i++)
            if (tiles[i].fCost < best.fCost) best = tiles[i];
        return best;
    }
}
