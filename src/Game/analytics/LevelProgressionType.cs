/*
 * Tells level events apart; a member's lower-cased name becomes the custom event's name.
 */
namespace SDK;

public enum LevelProgressionType
{
    LevelStart = 0,
    LevelComplete = 1,
    LevelFail = 2,
    LevelRestart = 3,
}
