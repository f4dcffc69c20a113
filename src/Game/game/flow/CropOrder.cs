/// <summary>
/// What every order of the game keeps to, scripted, random or given on the command line: the harvest and the
/// sorting play the same order, and the sorting has one box a kind.
/// </summary>
public static class CropOrder
{
    /// <summary>The most kinds an order asks for: the number of boxes in the sorting's row.</summary>
    public const int MaxKinds = 3;
}
