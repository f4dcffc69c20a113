/// <summary>
/// Identifies tutorial steps and their hints; the manager's tutorialSteps list, not these numbers,
/// sets the order.
/// </summary>
public enum TutorialStep
{
    NONE = 0,
    ODER_DRIVER = 1,
    CROP_SELECT = 2,
    TOOL_MOVE = 3,
    CROP_SROTING = 4,
    BOX_SELECT = 5,
    DONE_BOTTON = 6,
}
