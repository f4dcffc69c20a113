/// <summary>The money tree's glow fades once the tree is cut.</summary>
public class MoneyTree : Behaviour
{
    public TreeEntity? treeEntity;
    public ParticleSystem? growCompleteParticle;

    /// <summary>
    /// The glow's colour as it was before any cut, kept because the fade overwrites it on the
    /// particle system.
    /// </summary>
    [NonSerialized] private MinMaxColor _freshColor;

    protected override void Awake()
    {
        if (growCompleteParticle is not null) _freshColor = growCompleteParticle.main.startColor;
        if (treeEntity is null) return;
        // Harvesting raises the first event and Renew the second, so a reused tree goes from faded
        // back to full.
        treeEntity.OnHarvestEvent += OnHarvest;
        treeEntity.OnRenewEvent += OnRenew;
    }

    protected override void OnDestroy()
    {
        if (treeEntity is null) return;
        treeEntity.OnHarvestEvent -= OnHarvest;
        treeEntity.OnRenewEvent -= OnRenew;
    }

    /// <summary>A tree planted again glows in full.</summary>
    private void OnRenew()
    {
        if (growCompleteParticle is null) return;
        var main = growCompleteParticle.main;
        main.startColor = _freshColor;
    }

    private void OnHarvest()
    {
        if (growCompleteParticle is null) return;
        var main = growCompleteParticle.main;
        var c = main.startColor;
        // The alpha is set, not scaled down, so a second harvest event leaves it at 0.1.
        main.startColor = WithAlpha(c, 0.1f);
    }

    private static MinMaxColor WithAlpha(MinMaxColor c, float alpha)
    {
        // Both ends of the colour range get the same alpha, so the glow keeps its hues and fades
        // evenly.
        var a = c.min;
        var b = c.max;
        a.a = alpha;
        b.a = alpha;
        return new MinMaxColor(a, b);
    }
}
