namespace FarmStall.Scenes;

/// <summary>
/// Holds a harvest at its busiest, for the benchmarks: once the scene has started, every tile carries a grown tree
/// of <see cref="kind"/> whose crops have been cut loose, and every <see cref="FramesPerCycle"/> frames the crops are
/// thrown up again to fall and roll under physics: a full field with crops in flight in every frame. With
/// <see cref="growing"/> every tree also keeps growing (endless scale and turn tweens on its trunk and leaves), which
/// play never does to all twenty at once: the case where nothing on the field stands still. After the first frame it
/// makes no new tween.
/// </summary>
public sealed class BusyHarvest : Behaviour
{
    public const int FramesPerCycle = 60;

    public HarvestController? controller;
    public CropType kind = CropType.TOMATO;

    /// <summary>Every tree keeps growing, so no plant ever stands still.</summary>
    public bool growing;

    private int _frame = -1;

    /// <summary>
    /// Plants a grown tree of <paramref name="type"/> on every tile, with its leaves on and its crops cut loose; with
    /// <paramref name="growing"/>, sets every plant growing for good: its scale swells and settles, its turn goes on.
    /// </summary>
    public static void Grow(HarvestController controller, CropType type, bool growing = true)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.TreeGenerate(type);
        foreach (var field in controller.allTrees)
        {
            var tree = field.data.tree;
            if (!tree.IsAlive() || field.treeHolder is null) continue;
            field.treeHolder.localScale = Vector3.One;
            tree.Harvesting(-1);
            if (tree.treeTransform is not { } plant) continue;
            plant.gameObject.SetActive(true);
            if (!growing) continue;
            // The growth tweens run on the plants (trunk and leaves): the cut crops lie apart from them, as in play.
            plant.DOScale(1.2f, 0.35f).SetLoops(-1, LoopType.Yoyo);
            plant.DOLocalRotate(new Vector3(0f, 40f, 0f), 0.35f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental);
        }
    }

    /// <summary>Throws every loose crop up to 1 to 2.5 units above the ground, at rest, to fall again.</summary>
    public static void Throw(HarvestController controller, Random random)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(random);
        foreach (var crop in controller.allCropEntities)
        {
            if (!crop.IsAlive() || crop.rigidbody is not { } body) continue;
            var p = body.position;
            body.position = new Vector3(p.X, 1f + (float)random.NextDouble() * 1.5f, p.Z);
            body.velocity = Vector3.Zero;
            body.WakeUp();
        }
    }

    protected override void Update()
    {
        if (controller is null) return;
        // The first frame's Start has set the field up; the trees are planted on the frame after.
        _frame++;
        if (_frame == 0) Grow(controller, kind, growing);
        if (_frame % FramesPerCycle == 0) Throw(controller, GameRandom.Shared);
    }
}
