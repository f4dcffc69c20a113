/// <summary>
/// One step's hint, stored with the scene: a tap on a screen element (<see cref="rectPoint"/>), or, with
/// <see cref="handMoveEnabled"/>, a tap on a scene point (<see cref="startPoint"/>) or a gesture from it to
/// <see cref="endPoint"/>, seen through <see cref="camera"/>.
/// </summary>
[Serializable]
public class TutorialData
{
    public TutorialStep tutorialStep;
    public bool handMoveEnabled;
    public RectTransform? rectPoint;
    public Camera? camera;
    public Transform? startPoint;
    public Transform? endPoint;

    /// <summary>The gesture's points: [<see cref="startPoint"/>, <see cref="endPoint"/>].</summary>
    public List<Transform?> GetPoints() => [startPoint, endPoint];
}
