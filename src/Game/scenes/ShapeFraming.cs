/// <summary>
/// Sets a camera rig's root and its camera to one of two views by the window's shape: <see cref="tall"/> on a window
/// taller than wide, <see cref="wide"/> on one at least as wide as tall. It frames when it is enabled and again after
/// the frame's updates whenever the window has turned from one shape to the other, so what is drawn always is the
/// view of the shape it is drawn at. The rig under the root stays the phase's to move.
/// </summary>
public sealed class ShapeFraming : Behaviour
{
    public Camera? camera;
    public ViewPose tall;
    public ViewPose wide;

    /// <summary>Whether the wide view is the one in place; null before the first framing.</summary>
    private bool? _wide;

    /// <summary>Whether a window of <paramref name="width"/> × <paramref name="height"/> takes the wide view.</summary>
    public static bool IsWide(int width, int height) => width >= height;

    /// <summary>Takes the camera and its two views, and puts the one of the current window's shape in place at once.</summary>
    public void Set(Camera view, ViewPose tallView, ViewPose wideView)
    {
        camera = view;
        tall = tallView;
        wide = wideView;
        _wide = null;
        Frame();
    }

    protected override void OnEnable()
    {
        _wide = null;
        if (camera is not null) Frame();
    }

    protected override void LateUpdate() => Frame();

    /// <summary>Puts the view of the current window's shape in place, unless it already is.</summary>
    public void Frame()
    {
        var isWide = IsWide(Screen.width, Screen.height);
        if (_wide == isWide || camera is null) return;
        _wide = isWide;
        var pose = isWide ? wide : tall;
        transform.position = pose.position;
        transform.eulerAngles = new Vector3(pose.pitch, pose.yaw, 0f);
        camera.fieldOfView = pose.fieldOfView;
        camera.focusDistance = SceneParts.GroundDistance(pose.position, pose.pitch);
    }
}
