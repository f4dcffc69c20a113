/// <summary>One row of the unlock table: the crop kind a player level makes available.</summary>
[Serializable]
public class LevelUnlockData
{
    public int unlockLevel;
    public CropType cropType;
}
