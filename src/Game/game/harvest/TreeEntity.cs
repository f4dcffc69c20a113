/// <summary>A tree carrying a fixed set of crops; cut, it hides its trunk and throws its crops.</summary>
public class TreeEntity : Behaviour
{
    public Transform? holder;
    public Transform? treeTransform;
    public ParticleSystem? leafParticle;
    public CropEntity[] crops = [];

    /// <summary>The tree was cut (or one crop was taken).</summary>
    public event Action? OnHarvestEvent;
    /// <summary>The tree finished growing.</summary>
    public event Action? OnGrowCompleteEvent;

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
