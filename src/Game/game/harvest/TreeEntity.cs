/// <summary>
/// A tree carrying a fixed set of crops; cut, it hides its trunk and throws its crops. A tree kept for reuse
/// (<see cref="Keep"/>) takes its crops back when they are done with, and <see cref="Renew"/> makes it as it was made.
/// </summary>
public class TreeEntity : Behaviour, ICropPool
{
    public Transform? holder;
    public Transform? treeTransform;
    public ParticleSystem? leafParticle;
    public CropEntity[] crops = [];

    /// <summary>The tree was cut (or one crop was taken).</summary>
    public event Action? OnHarvestEvent;
    /// <summary>The tree finished growing.</summary>
    public event Action? OnGrowCompleteEvent;
    /// <summary>The tree was set back to how it was made, to be planted again.</summary>
    public event Action? OnRenewEvent;

    [NonSerialized] private bool _plantActive;

    /// <summary>Every crop is free to be renewed: none is still in the basket.</summary>
    public bool cropsFree
    {
        get
        {
            foreach (var crop in crops)
                if (crop.IsAlive() && !crop.isFree) return false;
            return true;
        }
    }

    /// <summary>Keeps this tree, just made, to be used again: its crops come back to it when they are done with.</summary>
    public void Keep()
    {
        _plantActive = treeTransform is null || treeTransform.gameObject.activeSelf;
        foreach (var crop in crops)
            if (crop.IsAlive()) crop.KeepFor(this);
    }

    /// <summary>Back to how <see cref="Keep"/> found it: the plant shown, every crop renewed on it, no particle left. Call it while the tree is inactive.</summary>
    public void Renew()
    {
        Tweens.Kill(transform);
        if (holder is not null) Tweens.Kill(holder);
        treeTransform?.gameObject.SetActive(_plantActive);
        leafParticle?.Rewind();
        foreach (var crop in crops)
            if (crop.IsAlive()) crop.Renew();
        OnRenewEvent?.Invoke();
    }

    void ICropPool.Return(CropEntity crop)
    {
    }

    /// <summary>Cuts the tree: all crops for a negative index, that crop alone for a valid one, none otherwise.</summary>
    public void Harvesting(int index)
    {
        VibrationManager.instance?.PlayHapticMedium();
        AudioManager.Instance?.Play(AudioIDs.TreeChop);
        leafParticle?.Play();
        if (index < 0)
        {
            treeTransform?.gameObject.SetActive(false);
            foreach (var crop in crops)
                if (crop.IsAlive()) crop.Harvest();
        }
        else if (index < crops.Length)
        {
            if (crops[index].IsAlive()) crops[index].Harvest();
        }
        else
        {
            treeTransform?.gameObject.SetActive(false);
        }
        OnHarvestEvent?.Invoke();
    }

    public void OnGrowthComplete()
    {
        VibrationManager.instance?.PlayHapticMedium();
        foreach (var crop in crops)
            if (crop.IsAlive()) crop.GrowthComplete();
        OnGrowCompleteEvent?.Invoke();
    }
}
