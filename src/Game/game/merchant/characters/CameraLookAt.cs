/// <summary>
/// Turns its object, each frame while enabled, towards the camera by spherical interpolation at
/// <see cref="speed"/>; with <see cref="clampRotation"/> only the tilt is kept, facing straight back (y 180).
/// </summary>
public class CameraLookAt : Behaviour
{
    public Camera? mainCamera;
    public bool clampRotation;
    public float speed = 2f;

    [NonSerialized] private Transform? _transform;
    [NonSerialized] private Quaternion _targetRotation = Quaternion.Identity;

    protected override void Awake() => _transform = transform;

    protected override void Update()
    {
        var camera = mainCamera.IsAlive() ? mainCamera : Camera.main;
        if (camera is null || _transform is null) return;
        var toward = camera.transform.position - _transform.position;
        if (toward.LengthSquared() < 1e-8f) return;
        _targetRotation = EulerMath.LookRotation(Vector3.Normalize(toward), Vector3.UnitY);
        _transform.rotation = Quaternion.Slerp(_transform.rotation, _targetRotation, Math.Clamp(speed * Time.deltaTime, 0f, 1f));
        if (clampRotation) _transform.eulerAngles = new Vector3(_transform.eulerAngles.X, 180f, 0f);
    }
}
