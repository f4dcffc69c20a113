namespace FarmStall.Engine;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every other loop plays backwards, from the end value to the start value.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last ended, adding (end − start) again.</summary>
    Incremental,
}
