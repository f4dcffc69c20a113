/// <summary>
/// Carries a pitch range as plain data, 0 to 3 until set.
/// </summary>
[Serializable]
public class PitchMinMax
{
    public float PitchMin;
    public float PitchMax = 3f;
}
