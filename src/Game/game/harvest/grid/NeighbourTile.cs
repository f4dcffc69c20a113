namespace GridSystem;

/// <summary>A tile's neighbour on one side; <see cref="tile"/> is null at the grid's edge.</summary>
public readonly record struct NeighbourTile(NeighbourSide side, Tile? tile);
