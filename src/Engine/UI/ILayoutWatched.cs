namespace FarmStall.Engine;

/// <summary>A layout controller the canvas system checks each frame for changed inputs.</summary>
internal interface ILayoutWatched
{
    RectTransform rectTransform { get; }

    LayoutSnapshot snapshot { get; }

    /// <summary>Records the controller's inputs into <see cref="snapshot"/> (between Begin and End).</summary>
    void RecordInputs(LayoutSnapshot into);
}
