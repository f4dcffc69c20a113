/// <summary>What a hat on a customer is.</summary>
public enum HatKind
{
    None,
    Straw,
    Cap,
    SunHat,
}
