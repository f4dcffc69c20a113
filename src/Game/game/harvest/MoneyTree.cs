/// <summary>The money tree's glow fades once the tree is cut.</summary>
public class MoneyTree : Behaviour
{
    public TreeEntity? treeEntity;
    public ParticleSystem? growCompleteParticle;

    protected override void Awake()
    {
        // Subscribes once, so treeEntity has to be set before Awake runs; OnDestroy takes the same
        // handler off again.
        if (treeEntity is not null) treeEntity.OnHarvestEvent += OnHarvest;
    }

    protected override void OnDestroy()
    {
        if (treeEntity is not null) treeEntity.OnHarvestEvent -= OnHarvest;
    }

    /// <summary>
    /// Runs at the end of TreeEntity.Harvesting, which also raises the event when a single crop is
    /// taken.
    /// </summary>
    private void OnHarvest()
    {
        if (growCompleteParticle is null) return;
        var main = growCompleteParticle.main;
        var c = main.startColor;
        main.startColor = WithAlpha(c, 0.1f);
    }

    /// <summary>
    /// Gives both ends of the colour range the same alpha and carries their other channels over.
    /// </summary>
    private static MinMaxColor WithAlpha(MinMaxColor c, float alpha)
    {
        var a = c.min;
        var b = c.max;
        a.a = alpha;
        b.a = alpha;
        return new MinMaxColor(a, b);
    }
}
