/// <summary>
/// Lists the kinds content tables give by name; the catalog must hold each except NONE.
/// </summary>
public enum CropType
{
    NONE = 0,
    BLUEBERRY = 1,
    GRAPE = 2,
    PINEAPPLE = 3,
    TOMATO = 4,
    CORN = 5,
    CARROT = 6,
    MONEY = 7,
}
