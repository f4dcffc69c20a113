/// <summary>The ids of the game's sounds; each value equals its name.</summary>
public static class AudioIDs
{
    public const string TreeChop = "TreeChop";
    public const string Watering = "Watering";
    public const string Pop = "Pop";
    public const string LevelUp = "LevelUp";
    public const string DeliveryComplete = "DeliveryComplete";
    public const string UI_Button = "UI_Button";
    public const string UI_ItemReach = "UI_ItemReach";

    /// <summary>A tap on something that cannot be had yet (a locked crop).</summary>
    public const string UI_Locked = "UI_Locked";

    /// <summary>A tap on a sorting box that is not in turn.</summary>
    public const string BoxKnock = "BoxKnock";

    /// <summary>A crop landing in a box labelled with another kind.</summary>
    public const string WrongKind = "WrongKind";

    /// <summary>The background music, looping from the start of the game.</summary>
    public const string Music = "Music";
}
