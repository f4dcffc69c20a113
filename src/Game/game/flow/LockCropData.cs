/// <summary>A catalog entry on the harvest menu, with whether the player's level has unlocked it.</summary>
[Serializable]
public class LockCropData : CropData
{
    public bool isUnlock;

    /// <summary>The player level from which the kind is unlocked (0 when not known).</summary>
    public int unlockLevel;

    public LockCropData()
    {
    }

    public LockCropData(CropData data)
    {
        type = data.type;
        icon = data.icon;
        isUnlock = false;
    }
}
