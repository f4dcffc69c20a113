namespace CropHarvest;

/// <summary>One tool of the harvest: the state in which it is out, its object, and where it waits between kinds.</summary>
[Serializable]
public class HarvestData
{
    public HarvestState state;
    public Transform? holder;
    public Vector3 position;

    /// <summary>Records the tool's position (true) or puts it back there (false); either way the tool is hidden.</summary>
    public void Setup(bool isSet)
    {
        if (holder is null) return;
        if (isSet) position = holder.position;
        else holder.position = position;
        holder.gameObject.SetActive(false);
    }
}
