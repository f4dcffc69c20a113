using GridSystem;

/// <summary>
/// Plants a tree of the chosen kind on every tile of the field, makes the saplings pop up row by row, and
/// clears trees and crops between kinds and orders. A tree cleared from the field is kept, hidden, and planted again
/// (renewed as it was made) the next time its kind is sown, once its crops have come back from the basket; only when
/// none is free is a new one copied from the kind's template.
/// </summary>
public class HarvestController : Behaviour
{
    public GridManager? gridManager;
    public Transform? allTreeHolder;
    public ParticleSystem? seedParticleSystem;
    public List<TreeData> treeDataList = new();
    public List<TreeField> allTrees = new();
    public List<CropEntity> allCropEntities = new();

    /// <summary>Trees cleared from the field, hidden, by kind: the next sowing of that kind plants them again.</summary>
    [NonSerialized] private readonly Dictionary<CropType, List<TreeEntity>> _keptTrees = new();

    /// <summary>Trees of <paramref name="type"/> kept for planting again (their crops may still be in the basket).</summary>
    public int KeptTrees(CropType type) => _keptTrees.TryGetValue(type, out var kept) ? kept.Count : 0;

    /// <summary>Every tile holds a tree whose sapling has popped up.</summary>
    public bool saplingsUp => allTrees.Count > 0 && allTrees.TrueForAll(static t => t.isSaplingUp && t.data.tree.IsAlive());

    /// <summary>Every tree of the field is fully grown and none is cut yet.</summary>
    public bool allRipe => allTrees.Count > 0 && allTrees.TrueForAll(static t => t.isRipe);

    /// <summary>Takes every tile of the grid as a field tile.</summary>
    public void SetupAllTrees()
    {
        if (gridManager is null) return;
        foreach (var tile in gridManager.allTiles)
        {
            if (tile is not TreeField field) continue;
            field.controller = this;
            allTrees.Add(field);
        }
    }

    /// <summary>Plants a tree of <paramref name="type"/> on every tile, replacing what stood there.</summary>
    public void TreeGenerate(CropType type)
    {
        allCropEntities.Clear();
        var template = TemplateOf(type);
        foreach (var field in allTrees)
        {
            field.DestroyTree();
            if (template is null) continue;
            var copy = Plant(type, template);
            copy.transform.position = field.Position;
            copy.gameObject.SetActive(true);
            field.SetData(new TreeData(type, copy), copy);
            foreach (var crop in copy.crops)
                if (crop.IsAlive()) allCropEntities.Add(crop);
        }
    }

    /// <summary>A tree of <paramref name="type"/> to plant, inactive: a kept one whose crops are all back, renewed, or a new copy of the template.</summary>
    private TreeEntity Plant(CropType type, TreeEntity template)
    {
        if (_keptTrees.TryGetValue(type, out var kept))
        {
            for (var i = kept.Count - 1; i >= 0; i--)
            {
                var tree = kept[i];
                if (!tree.IsAlive())
                {
                    kept.RemoveAt(i);
                    continue;
                }
                if (!tree.cropsFree) continue;
                kept.RemoveAt(i);
                tree.Renew();
                tree.transform.rotation = template.transform.rotation;
                return tree;
            }
        }
        var copy = Instantiate(template, template.transform.position, template.transform.rotation);
        copy.gameObject.SetActive(false);
        copy.transform.SetParent(allTreeHolder, true);
        copy.Keep();
        return copy;
    }

    /// <summary>Takes <paramref name="tree"/> off the field, hidden, to be planted again; its crops in the basket stay there until they are done with.</summary>
    internal void Release(CropType type, TreeEntity tree)
    {
        Tweens.Kill(tree.transform);
        if (tree.holder is not null) Tweens.Kill(tree.holder);
        tree.gameObject.SetActive(false);
        if (!_keptTrees.TryGetValue(type, out var kept)) _keptTrees[type] = kept = new List<TreeEntity>();
        kept.Add(tree);
    }

    /// <summary>The saplings pop up row by row, 0.1 s apart, each over 0.5 to 1.2 s, to scale 0.2.</summary>
    public void TreeGrowth()
    {
        if (gridManager is null) return;
        for (var row = 0; row < gridManager.row; row++)
            for (var column = 0; column < gridManager.column; column++)
                if (gridManager.GetTile(row, column) is TreeField field)
                    field.GrowthTree(GameRandom.Range(0.5f, 1.2f), row * 0.1f, 0.2f);
    }

    public void DestroyTree()
    {
        foreach (var field in allTrees) field.DestroyTree();
    }

    public void DestroyCrops()
    {
        foreach (var crop in allCropEntities)
            if (crop.IsAlive()) crop.DestroyCrop();
        allCropEntities.Clear();
    }

    public void SeedParticle(bool active)
    {
        if (seedParticleSystem is null) return;
        seedParticleSystem.gameObject.SetActive(active);
        if (active) seedParticleSystem.Play();
    }

    /// <summary>How many crops the template tree of <paramref name="type"/> carries.</summary>
    public int GetTotalCropEntities(CropType type) => TemplateOf(type)?.crops.Length ?? 0;

    private TreeEntity? TemplateOf(CropType type)
    {
        foreach (var d in treeDataList)
            if (d.type == type) return d.tree;
        return null;
    }
}
