namespace CommonStuff;

/// <summary>The kit's animation states; an animator's triggers carry exactly these names.</summary>
public enum AnimationType
{
    NONE = 0,
    IDLE_STANDING = 1,
    IDLE_CRAWL = 2,
    RUN_STANDING = 3,
    RUN_CRAWL = 4,
    CRY_STANDING = 5,
    FALL_STANDING = 6,
    FALL_CRAWL = 7,
    CLAP = 8,
}
