/// <summary>A crop kind and a tree: the kind's template in the catalog of trees, or the tree standing on a tile.</summary>
[Serializable]
public struct TreeData
{
    public CropType type;
    public TreeEntity? tree;

    public TreeData(CropType type, TreeEntity? tree)
    {
        this.type = type;
        this.tree = tree;
    }
}
