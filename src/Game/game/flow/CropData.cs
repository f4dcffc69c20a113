/// <summary>One catalog entry: a crop kind, its picture and its display name.</summary>
[Serializable]
public class CropData
{
    public CropType type;
    public Sprite? icon;
    private string? _cropName;

    /// <summary>The kind's name with only its first letter upper case (PINEAPPLE: Pineapple), made once and kept.</summary>
    public string CropName
    {
        get
        {
            if (!string.IsNullOrEmpty(_cropName)) return _cropName;
            var raw = type.ToString().ToLowerInvariant();
            _cropName = raw.Length == 0 ? raw : char.ToUpperInvariant(raw[0]) + raw[1..];
            return _cropName;
        }
    }
}
