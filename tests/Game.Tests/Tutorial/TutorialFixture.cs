namespace FarmStall.Game.Tests.Tutorial;

/// <summary>
/// The tutorial as the game builds it, with hints on plain targets: a tap on a button of a canvas beneath the hand
/// (<see cref="TutorialStep.ODER_DRIVER"/>), none for <see cref="TutorialStep.CROP_SELECT"/>, a gesture from
/// <see cref="From"/> (the origin) one unit along x to <see cref="To"/> (<see cref="TutorialStep.TOOL_MOVE"/>) and a
/// tap on <see cref="To"/> (<see cref="TutorialStep.BOX_SELECT"/>), both seen by a camera 10 units in front.
/// </summary>
public sealed class TutorialFixture : IDisposable
{
    public static readonly TutorialStep[] FirstOrder =
        [TutorialStep.ODER_DRIVER, TutorialStep.CROP_SELECT, TutorialStep.TOOL_MOVE, TutorialStep.BOX_SELECT, TutorialStep.CROP_SROTING];

    private readonly bool _keepData;

    /// <param name="savedIndex">Stored as the saved step before the scene starts, when given.</param>
    /// <param name="keepData">The data directory stays behind on dispose, for a second run on it.</param>
    public TutorialFixture(TutorialStep[]? steps = null, string? dataDirectory = null, int? savedIndex = null, bool keepData = false)
    {
        _keepData = keepData;
        Game = new TestGame(dataDirectory: dataDirectory);
        if (savedIndex is { } index) PlayerPrefs.SetInt(TutorialManager.TutorialIndexKey, index);
        Log = new TutorialLog(Game.Host);
        Scene = TutorialScene.Build(steps ?? FirstOrder);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        From = new GameObject("From").transform;
        To = new GameObject("To").transform;
        To.position = new Vector3(1, 0, 0);

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rect = Ui.Element("Deliver", canvas.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -500), new Vector2(400, 150));
        rect.gameObject.AddComponent<Image>();
        Button = rect.gameObject.AddComponent<Button>();
        Button.onClick.AddListener(() => Taps++);

        Manager.tutorialData.Add(new TutorialData { tutorialStep = TutorialStep.ODER_DRIVER, rectPoint = rect });
        Manager.tutorialData.Add(new TutorialData { tutorialStep = TutorialStep.TOOL_MOVE, handMoveEnabled = true, camera = Camera, startPoint = From, endPoint = To });
        Manager.tutorialData.Add(new TutorialData { tutorialStep = TutorialStep.BOX_SELECT, handMoveEnabled = true, camera = Camera, startPoint = To });
        Game.Step();
    }

    public TestGame Game { get; }
    public TutorialLog Log { get; }
    public TutorialScene Scene { get; }
    public TutorialManager Manager => Scene.manager;
    public TutorialHand Hand => Scene.hand;
    public Camera Camera { get; }
    public Transform From { get; }
    public Transform To { get; }
    public Button Button { get; }
    public int Taps { get; private set; }

    /// <summary>The step saved in the preferences.</summary>
    public static int Saved => PlayerPrefs.GetInt(TutorialManager.TutorialIndexKey, 0);

    public float Alpha => Hand.HandPoint!.color.a;
    public float Scale => Hand.HandHolder!.transform.localScale.X;

    /// <summary>Where the hand's finger tip is on the screen, in pixels.</summary>
    public Vector2 Tip => Scene.canvas.CanvasToScreenPoint(Hand.HandHolder!.TransformPoint(Vector2.Zero));

    public void Dispose()
    {
        if (_keepData) Game.Host.Dispose();
        else Game.Dispose();
    }
}
