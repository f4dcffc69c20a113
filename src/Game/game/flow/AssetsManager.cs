/// <summary>The crop catalog of the scene: one entry per crop kind, shared by everyone who asks.</summary>
public class AssetsManager : Utilities.StaticInstance<AssetsManager>
{
    public List<CropData> cropDataList = new();

    /// <summary>The first entry of that kind, or null.</summary>
    public CropData? GetCropData(CropType type)
    {
        foreach (var data in cropDataList)
            if (data.type == type) return data;
        return null;
    }

    /// <summary>The entry of each kind in order, null where a kind has none.</summary>
    public List<CropData?> GetCropDataList(CropType[] types)
    {
        var list = new List<CropData?>(types.Length);
        foreach (var t in types) list.Add(GetCropData(t));
        return list;
    }

    public List<CropData?> GetCropDataList(List<CropType> types)
    {
        var list = new List<CropData?>(types.Count);
        foreach (var t in types) list.Add(GetCropData(t));
        return list;
    }
}
