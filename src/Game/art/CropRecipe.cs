using static FarmStall.Engine.ArtStyle;

/// <summary>
/// Everything one crop kind looks like: its icon, the colour it reads as, the plant that grows on a field tile and
/// the fruit that hangs on it. One recipe per kind, listed in <see cref="CropRecipes"/>; the harvest's tree
/// template (<see cref="HarvestArt.Tree"/>) and the icons (<see cref="GameArt.Crop"/>) are built from it.
/// </summary>
public abstract class CropRecipe
{
    public abstract CropType type { get; }

    /// <summary>The colour the crop reads as (its skin), for tints, particles and text; most of its icon is this colour.</summary>
    public abstract Color color { get; }

    /// <summary>The colour of the leaves a cut tree of this kind throws up.</summary>
    public virtual Color leafColor => Palette.Leaf;

    /// <summary>Draws the icon on the house's 100-unit design square.</summary>
    public abstract void DrawIcon(Painter p);

    /// <summary>
    /// Builds the plant's meshes under <paramref name="plant"/> (the part of the tree the cutter hides) and returns
    /// where its <see cref="HarvestArt.CropsPerTree"/> fruits hang, in the space of the plant's holder.
    /// </summary>
    public abstract Vector3[] Plant(Transform plant);

    /// <summary>
    /// Gives the fruit number <paramref name="index"/> its size, its turn and its meshes; the crop's collider, body
    /// and <see cref="CropEntity"/> are added after.
    /// </summary>
    public abstract void Fruit(Transform crop, int index);

    /// <summary>Called last when the tree template is built, for what only this kind's tree carries.</summary>
    public virtual void FinishTree(TreeEntity tree, Transform holder)
    {
    }

    /// <summary>An icon's leaf: a green gradient ellipse with a darker midrib, outlined.</summary>
    protected static void IconLeaf(Painter p, Vector2 center, Vector2 radii, float rotation, Color outline)
    {
        var leaf = SdfShape.Ellipse(center, radii, rotation);
        Body(p, leaf, Fill.Linear(center - new Vector2(0f, radii.Y), Hex(0x7ED957), center + new Vector2(0f, radii.Y), Hex(0x3A9A3F)), outline, 2.6f);
        var (sin, cos) = MathF.SinCos((rotation + 90f) * EulerMath.Deg2Rad);
        var along = new Vector2(cos, sin) * radii.X * 0.7f;
        p.Fill(SdfShape.Capsule(center - along, center + along, 1.2f), Hex(0x2E7D32, 0.8f), 0f);
    }
}
