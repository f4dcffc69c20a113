/// <summary>
/// SwipeManager.Classify picks one from a movement's angle and components.
/// </summary>
public enum SwipeType
{
    NONE = 0,
    LEFT = 1,
    RIGHT = 2,
    UP = 3,
    DOWN = 4,
}
