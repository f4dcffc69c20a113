/// <summary>
/// Picks objects by tapping: in the late step of the frame in which the pointer goes down, a ray from the
/// camera through the pointer (at most 100 units, against <see cref="layerMask"/>) picks the nearest collider.
/// Nothing happens on drag or release.
/// </summary>
public class DragAndDropManager : Behaviour
{
    private const float PickDistance = 100f;

    public Camera? mainCamera;
    public LayerMask layerMask = Physics.AllLayers;
    public Transform? targetObject;

    public event Action<Transform>? OnObjectPicked;

    /// <summary>A tap whose ray met nothing on <see cref="layerMask"/>.</summary>
    public event Action<Ray>? OnNothingPicked;

    /// <summary>The ray of the last tap, picked or not.</summary>
    public Ray lastRay { get; private set; }

    protected override void LateUpdate()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = mainCamera.IsAlive() ? mainCamera : Camera.main;
        if (cam is null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        lastRay = ray;
        if (!Physics.Raycast(ray, out var hit, PickDistance, layerMask))
        {
            OnNothingPicked?.Invoke(ray);
            return;
        }
        targetObject = hit.transform;
        OnObjectPicked?.Invoke(targetObject);
    }
}
