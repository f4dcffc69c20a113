namespace GridSystem;

/// <summary>One cell of a grid: its row and column, its eight neighbours, and the working costs of a path search.</summary>
public class Tile : Behaviour
{
    public int row;
    public int column;
    public int gCost;
    public int hCost;
    public int fCost;
    public bool isWalkable = true;
    public Tile? comeFromTile;
    public List<NeighbourTile> neighbourTiles = new();

    public Vector3 Position => transform.position;

    /// <summary>Sets the row and column and names the tile's object after them.</summary>
    public virtual void Setup(int _row, int _column)
    {
        row = _row;
        column = _column;
        gameObject.name = $"Tile ({_row},{_column}) )";
    }

    public bool IsEquals(int _row, int _column) => row == _row && column == _column;

    public void CalculateCost() => fCost = gCost + hCost;

    public void SetNeighbourTiles(List<NeighbourTile> _neighbourTiles)
    {
        neighbourTiles.Clear();
        neighbourTiles.AddRange(_neighbourTiles);
    }

    /// <summary>The neighbours that exist, in side order.</summary>
    public List<Tile> GetNeighbourTiles()
    {
        var list = new List<Tile>(neighbourTiles.Count);
        foreach (var n in neighbourTiles)
            if (n.tile is not null) list.Add(n.tile);
        return list;
    }

    public void SetPositionAndScale(Vector3 position, Vector3 scale)
    {
        transform.position = position;
        transform.localScale = scale;
    }
}
