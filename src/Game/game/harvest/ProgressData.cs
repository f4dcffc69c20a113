namespace CropHarvest;

/// <summary>The icon shown beside the harvest progress bar in one state.</summary>
[Serializable]
public class ProgressData
{
    public HarvestState harvestState;
    public Sprite? icon;
}
