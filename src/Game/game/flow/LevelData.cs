/// <summary>One scripted order: its crop kinds in the order they are shown.</summary>
[Serializable]
public class LevelData
{
    public List<CropType> crops = new();
}
