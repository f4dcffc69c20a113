namespace CropSorting;

/// <summary>
/// The slots inside a sorting box, layer by layer from the bottom, row by row, column by column. The grid is
/// generated once while the box is built; during play slots are only taken and freed.
/// </summary>
public class SortingBoxGrid : Behaviour
{
    public Vector3 scale = new(0.5f, 0.5f, 0.5f);
    public Vector3 spacing = new(0.6f, 0.6f, 0.6f);
    public int rowCount = 5;
    public int columnCount = 3;
    public int heightCount = 3;
    public List<Vector3> allPositions = new();
    public List<Transform> allCubes = new();
    public List<BoxGridNode> allBoxGridNodes = new();

    public int slotCount => columnCount * heightCount * rowCount;

    /// <summary>
    /// Places one marker per slot, centred on the grid: columns run towards −x, rows towards −z, layer 0 lowest.
    /// Markers already listed are reused; slots without one get a plain (invisible) marker under the grid.
    /// </summary>
    public void GridGenerate()
    {
        allPositions.Clear();
        allBoxGridNodes.Clear();
        if (allCubes.Count < slotCount)
        {
            // Listed markers are kept as they are; only the slots without one get a new marker.
            for (var i = allCubes.Count; i < slotCount; i++)
            {
                var marker = new GameObject("Slot " + i);
                marker.transform.SetParent(transform, true);
                allCubes.Add(marker.transform);
            }
        }

        var o = transform.position;
        var s = spacing;
        for (var h = 0; h < heightCount; h++)
            for (var r = 0; r < rowCount; r++)
                for (var c = 0; c < columnCount; c++)
                {
                    allPositions.Add(new Vector3(
                        o.X + s.X * (columnCount - 1) / 2f - c * s.X,
                        o.Y - s.Y * (heightCount - 1) / 2f + h * s.Y,
                        o.Z + s.Z * (rowCount - 1) / 2f - r * s.Z));
                    allBoxGridNodes.Add(new BoxGridNode { columnIndex = c, rowIndex = r, heightIndex = h });
                }

        for (var i = 0; i < allBoxGridNodes.Count; i++)
        {
            var marker = allCubes[i];
            marker.position = allPositions[i];
            marker.localScale = scale;
            allBoxGridNodes[i].pointHolder = marker;
            allBoxGridNodes[i].index = i;
        }
    }

    /// <summary>The lowest free slot, or null when every slot is taken.</summary>
    public BoxGridNode? GetNode()
    {
        foreach (var node in allBoxGridNodes)
            if (!node.isFullLoaded) return node;
        return null;
    }

    public BoxGridNode? GetNode(int index)
    {
        foreach (var node in allBoxGridNodes)
            if (node.index == index) return node;
        return null;
    }

    public BoxGridNode? GetNode(int row, int column, int height)
    {
        foreach (var node in allBoxGridNodes)
            if (node.rowIndex == row && node.columnIndex == column && node.heightIndex == height) return node;
        return null;
    }

    /// <summary>Every slot free.</summary>
    public void ResetGrid()
    {
        foreach (var node in allBoxGridNodes) node.isFullLoaded = false;
    }
}
