namespace MerchantSystem;

/// <summary>The game's character animations; a customer's animator is driven by the triggers named IDLE and WALK.</summary>
public enum AnimationType
{
    IDLE = 0,
    WAITING = 1,
    WALK = 2,
    RUN = 3,
    RUN_SILLY = 4,
    ROLL = 5,
    HARVEST_START = 6,
    HARVEST_STOP = 7,
    DEATH = 8,
    WAVING_01 = 9,
    WAVING_02 = 10,
    GETUP = 11,
    CLAP = 12,
    JUMP = 13,
    VICTORY = 14,
    NONE = 15,
    CHOP = 16,
    SUCKWALK = 17,
}
