namespace CropSorting;

/// <summary>One crop kind found in a box when its accuracy is worked out: how many, and their share of the box.</summary>
[Serializable]
public class AccuracyData
{
    public CropType cropType;
    public int cropAmount;

    /// <summary>The kind's share of the box's capacity, in whole percent, rounded down.</summary>
    public int percentageRate;

    public AccuracyData(CropType cropType, int cropAmount, int percentageRate)
    {
        this.cropType = cropType;
        this.cropAmount = cropAmount;
        this.percentageRate = percentageRate;
    }
}
