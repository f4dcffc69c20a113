namespace CropSorting;

/// <summary>One slot of a sorting box; its position is its marker's world position.</summary>
[Serializable]
public class BoxGridNode
{
    public int index = -1;
    public int columnIndex;
    public int rowIndex;
    public int heightIndex;

    /// <summary>A crop lies in the slot or is flying to it.</summary>
    public bool isFullLoaded;

    public Transform? pointHolder;

    public Vector3 position => pointHolder?.position ?? Vector3.Zero;
}
