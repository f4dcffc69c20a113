using GridSystem;

/// <summary>
/// A tile of the crop field with a trigger volume: while the watering tool (tag "Water") is inside, the tile's
/// tree grows a step each frame, and a can swept over the tile within one physics step waters it for that frame; when
/// the cutter (tag "Cutter") comes in, the tree is cut once.
/// </summary>
public class TreeField : Tile
{
    public const string WaterTag = "Water";
    public const string CutterTag = "Cutter";

    /// <summary>The growth of a fully grown tree: what a fresh sapling still needs.</summary>
    public const float MaxGrowth = 1.2f;

    public Transform? treeHolder;
    public TreeData data;
    public TreeEntity? TreeEntity;
    /// <summary>The field this tile belongs to: a tree cleared from the tile goes back to it. None: the tree is destroyed.</summary>
    public HarvestController? controller;
    public int elementCount = -1;

    public event Action? OnGrowthUpdateEvent;
    public event Action? OnHarvestUpdateEvent;

    public ParticleSystem? spawnParticle;
    public ParticleSystem? growthCompleteParticle;
    /// <summary>The bed's soil, dry while its plant needs water (<see cref="CropHarvest.HarvestMarks"/> colours it).</summary>
    public MeshRenderer? soil;
    /// <summary>A ring on the bed that marks its plant as one of the last to water or to cut; see-through otherwise.</summary>
    public SpriteRenderer? mark;
    public bool growthActive;
    /// <summary>The can came in since the last frame's growth, though it may have left again within the same step.</summary>
    private bool _wateredSinceLastFrame;
    private bool _growthCompleted;
    private float growthScale = 0.5f;
    private float treeScale;
    private float maxTreeScale = MaxGrowth;
    private float scaleTime = 0.35f;
    private Action? _growthStepDone;
    private Action? _saplingUp;

    /// <summary>The sapling has popped up to its first size (the pop-up tween has ended); cleared when the tree goes.</summary>
    public bool isSaplingUp { get; private set; }

    /// <summary>The tree is fully grown and not cut yet.</summary>
    public bool isRipe => elementCount == 0;

    /// <summary>Growth still outstanding: 1.2 for a fresh sapling, 0 once fully grown.</summary>
    public float GrowthComplete => maxTreeScale - treeScale;

    /// <summary>Cutting still outstanding: crops + 1 before growth completes, the crop count once grown, 0 once cut or without a tree.</summary>
    public int HarvestComplete => data.tree.IsAlive() ? data.tree.crops.Length - elementCount : 0;

    public void SetData(TreeData treeData, TreeEntity treeEntity)
    {
        data = treeData;
        treeHolder = treeEntity.holder;
        TreeEntity = treeEntity;
        ResetTree();
    }

    private void ResetTree()
    {
        treeScale = 0f;
        isSaplingUp = false;
        if (treeHolder is null) return;
        Tweens.Kill(treeHolder);
        treeHolder.localScale = Vector3.Zero;
        treeHolder.rotation = EulerMath.FromEuler(0f, 180f, 0f);
    }

    /// <summary>The sapling pops up to <paramref name="scale"/> (a negative one: a random 0.8 to 1.2) after <paramref name="delay"/>, half-turning as it grows.</summary>
    public void GrowthTree(float duration, float delay, float scale)
    {
        if (scale < 0f) scale = GameRandom.Range(0.8f, 1.2f);
        ResetTree();
        if (spawnParticle is not null)
        {
            var particle = spawnParticle;
            Tweens.DelayedCall(delay, () => { if (particle.IsAlive()) particle.Play(); });
        }
        if (treeHolder is not null)
        {
            treeHolder.DOScale(scale, duration).SetDelay(delay).OnComplete(_saplingUp ??= () => isSaplingUp = true);
            treeHolder.DORotate(Vector3.Zero, duration).SetDelay(delay);
        }
        OnGrowthUpdateEvent?.Invoke();
    }

    protected override void Update()
    {
        var watered = growthActive || _wateredSinceLastFrame;
        _wateredSinceLastFrame = false;
        if (!watered || _growthCompleted || treeHolder is null) return;
        if (treeScale < 1f)
        {
            treeScale += growthScale;
            treeHolder.DOScale(treeScale, scaleTime).OnComplete(_growthStepDone ??= () => OnGrowthUpdateEvent?.Invoke());
            treeHolder.DOLocalRotate(new Vector3(0f, GameRandom.Range(10f, 100f), 0f), scaleTime, RotateMode.LocalAxisAdd);
            return;
        }
        CompleteGrowth(treeHolder);
    }

    /// <summary>The last growing frame: the tree pops to full size, then counts as grown. Kept apart from
    /// <see cref="Update"/> so the per-frame step captures nothing.</summary>
    private void CompleteGrowth(Transform holder)
    {
        _growthCompleted = true;
        OnGrowthUpdateEvent?.Invoke();
        holder.DOScale(1.45f, 0.5f).OnComplete(() =>
        {
            holder.DOScale(1.3f, 0.3f);
            growthCompleteParticle?.Play();
            if (TreeEntity.IsAlive()) TreeEntity.OnGrowthComplete();
            elementCount = 0;
            treeScale = maxTreeScale;
            OnGrowthUpdateEvent?.Invoke();
        });
    }

    public void DestroyTree()
    {
        if (data.tree.IsAlive())
        {
            Tweens.Kill(data.tree.transform);
            if (treeHolder is not null) Tweens.Kill(treeHolder);
            if (controller.IsAlive()) controller.Release(data.type, data.tree);
            else Destroy(data.tree.gameObject);
        }
        data.tree = null;
        TreeEntity = null;
        treeHolder = null;
        growthActive = false;
        _wateredSinceLastFrame = false;
        _growthCompleted = false;
        isSaplingUp = false;
        elementCount = -1;
        OnHarvestUpdateEvent?.Invoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(WaterTag))
        {
            growthActive = true;
            _wateredSinceLastFrame = true;
            return;
        }
        if (!other.CompareTag(CutterTag) || !data.tree.IsAlive()) return;
        var crops = data.tree.crops.Length;
        if (elementCount >= crops) return;
        elementCount = crops;
        data.tree.Harvesting(-1);
        OnHarvestUpdateEvent?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(WaterTag)) growthActive = false;
    }
}
