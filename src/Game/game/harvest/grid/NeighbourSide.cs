namespace GridSystem;

/// <summary>A side of a tile. Up is towards higher rows (world +z), right towards higher columns (world +x).</summary>
public enum NeighbourSide
{
    NONE = 0,
    UP = 1,
    DOWN = 2,
    LEFT = 3,
    RIGHT = 4,
    UP_LEFT = 5,
    UP_RIGHT = 6,
    DOWN_LEFT = 7,
    DOWN_RIGHT = 8,
}
