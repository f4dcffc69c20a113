using static FarmStall.Engine.ArtStyle;
using static Primitives;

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

    /// <summary>
    /// A square stick from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> thick: a stem, a
    /// cane, a stalk. Square, as low-poly stems are: a box is a quarter of a cylinder's triangles, and a field holds
    /// twenty plants.
    /// </summary>
    protected static GameObject Stick(Transform parent, string name, Vector3 from, Vector3 to, float width, Color color, bool shadows = true)
    {
        var along = to - from;
        var go = Mesh(parent, name, PrimitiveMesh.Box, (from + to) / 2f, new Vector3(width, along.Length(), width), color, shadows: shadows);
        go.transform.localRotation = Along(along);
        return go;
    }

    /// <summary>
    /// A flat diamond leaf growing from <paramref name="root"/> towards <paramref name="toward"/>, <paramref name="length"/>
    /// long and <paramref name="width"/> wide at its middle, its face turned to the sky as far as it can: a diamond card
    /// inside a holder stretched to the leaf's length and width: four triangles at any size, two of them drawn (a face
    /// for each side, as a leaf is seen from above and below). It casts no
    /// shadow: the ground's soft blob under a thin leaf would be a smudge the size of its bounds.
    /// </summary>
    protected static Transform Leaf(Transform parent, string name, Vector3 root, Vector3 toward, float length, float width, Color color)
    {
        var dir = Vector3.Normalize(toward);
        var leaf = new GameObject(name, parent).transform;
        leaf.localPosition = root + dir * (length / 2f);
        leaf.localRotation = Along(dir);
        leaf.localScale = new Vector3(width, length, width * 0.08f);
        Mesh(leaf, "Blade", PrimitiveMesh.Diamond, Vector3.Zero, Vector3.One, color, shadows: false);
        return leaf;
    }

    /// <summary>The turn that points a primitive's long (Y) axis along <paramref name="direction"/>, its Z axis as near the sky as it goes.</summary>
    private static Quaternion Along(Vector3 direction)
    {
        var y = Vector3.Normalize(direction);
        var x = MathF.Abs(y.Y) > 0.999f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, y));
        var z = Vector3.Cross(x, y);
        if (z.Y < 0f)
        {
            x = -x;
            z = -z;
        }
        return Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f));
    }

    /// <summary>Which way <paramref name="degrees"/> round the plant points, from +Z towards +X, rising by <paramref name="rise"/>.</summary>
    protected static Vector3 Around(float degrees, float rise = 0f)
    {
        var (sin, cos) = MathF.SinCos(degrees * EulerMath.Deg2Rad);
        return new Vector3(sin, rise, cos);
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
