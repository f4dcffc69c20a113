namespace FarmStall.Engine;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes one axis of its element.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained = 0,

    /// <summary>The element's minimum size.</summary>
    MinSize = 1,

    /// <summary>The element's preferred size (the text's, or its layout group's).</summary>
    PreferredSize = 2,
}
