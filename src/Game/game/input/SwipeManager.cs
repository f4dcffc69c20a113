/// <summary>
/// Classifies each press-and-release as a swipe, measured in the camera's viewport (0 to 1 across the view,
/// y up): right (−60°, 60°], up (60°, 120°], left beyond ±120°, down (−120°, −60°]; NONE for a release at the
/// press point. Every release after a tracked press is reported.
/// </summary>
public class SwipeManager : Utilities.StaticInstance<SwipeManager>
{
    public Camera? mainCamera;
    public bool _isMouseDown;
    public static event Action<SwipeType>? OnSwipe
    {
        add => HostSlot.Of<Listeners>().swipe += value;
        remove => HostSlot.Of<Listeners>().swipe -= value;
    }

    /// <summary>The subscribers of the static events, kept by each host: each running game has its own.</summary>
    private sealed class Listeners
    {
        public Action<SwipeType>? swipe;
    }

    public Vector2 _distance;
    public Vector2 _firstPosition;
    public Vector2 _secondPosition;

    protected override void Update()
    {
        var cam = mainCamera.IsAlive() ? mainCamera : Camera.main;
        if (cam is null) return;
        if (Input.GetMouseButtonDown(0) && !_isMouseDown)
        {
            _isMouseDown = true;
            _distance = Vector2.Zero;
            _firstPosition = ViewportPoint(cam);
        }
        if (Input.GetMouseButtonUp(0) && _isMouseDown)
        {
            _secondPosition = ViewportPoint(cam);
            _isMouseDown = false;
            _distance = _secondPosition - _firstPosition;
            var angle = MathF.Atan2(_distance.Y, _distance.X) * 180f / 3.1415927f;
            var swipe = Classify(_distance.X, _distance.Y, angle);
            HostSlot<Listeners>.Current?.swipe?.Invoke(swipe);
            _distance = Vector2.Zero;
        }
    }

    private static Vector2 ViewportPoint(Camera cam)
    {
        var v = cam.ScreenToViewportPoint(Input.mousePosition);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>The swipe a movement of (dx, dy) at <paramref name="angle"/> degrees stands for.</summary>
    public static SwipeType Classify(float dx, float dy, float angle)
    {
        if (dx != 0f && angle > -60f && angle <= 60f) return SwipeType.RIGHT;
        if (dy != 0f && angle > 60f && angle <= 120f) return SwipeType.UP;
        if (dx != 0f && (angle > 120f || angle <= -120f)) return SwipeType.LEFT;
        if (dy != 0f && angle >= -135f && angle < -45f) return SwipeType.DOWN;
        return SwipeType.NONE;
    }
}
