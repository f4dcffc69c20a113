/// <summary>
/// Drags one chosen object with the pointer: in the late step of each frame it reports where the object
/// should go and when the finger goes down, moves and comes up. It never moves the object itself.
/// </summary>
public class DragManager : Utilities.StaticInstance<DragManager>
{
    public Camera? mainCamera;
    public Transform? _dragObject;
    public Vector3 _offset;
    public float _positionZ;
    public bool dragInput = true;
    public bool updateSystem = true;

    /// <summary>Where the dragged object should be (world point).</summary>
    public static event Action<Vector3>? OnPositionUpdateEvent
    {
        add => HostSlot.Of<Listeners>().positionUpdate += value;
        remove => HostSlot.Of<Listeners>().positionUpdate -= value;
    }
    /// <summary>The finger went down on a drag.</summary>
    public static event Action? OnMouseDownEvent
    {
        add => HostSlot.Of<Listeners>().mouseDown += value;
        remove => HostSlot.Of<Listeners>().mouseDown -= value;
    }
    /// <summary>
    /// Raised every frame while the pointer is held: the previous frame's pointer position minus this frame's,
    /// in window pixels with y pointing down and z always 0, so a finger moving right gives a negative x and
    /// one moving down a negative y. The press frame reports (0, 0, 0).
    /// </summary>
    public static event Action<Vector3>? OnMouseDragEvent
    {
        add => HostSlot.Of<Listeners>().mouseDrag += value;
        remove => HostSlot.Of<Listeners>().mouseDrag -= value;
    }
    /// <summary>The finger came up.</summary>
    public static event Action? OnMouseUpEvent
    {
        add => HostSlot.Of<Listeners>().mouseUp += value;
        remove => HostSlot.Of<Listeners>().mouseUp -= value;
    }

    /// <summary>The subscribers of the static events, kept by each host: each running game has its own.</summary>
    private sealed class Listeners
    {
        public Action<Vector3>? positionUpdate;
        public Action? mouseDown;
        public Action<Vector3>? mouseDrag;
        public Action? mouseUp;
    }

    public Vector3 previouMousePos;
    public Vector3 currentMousePos;

    public void SetDragObject(Transform? dragObject) => _dragObject = dragObject;

    protected override void LateUpdate()
    {
        if (!updateSystem) return;
        if (Input.GetMouseButtonDown(0)) MouseDown();
        if (Input.GetMouseButtonUp(0)) MouseUp();
        if (Input.GetMouseButton(0)) MouseDrag();
    }

    private Camera? ViewCamera => mainCamera.IsAlive() ? mainCamera : Camera.main;

    /// <summary>The pointer, its pixel coordinates doubled, as a world point at the depth taken at the press.</summary>
    private Vector3 GetMouseWorldPos()
    {
        var p = Input.mousePosition;
        return ViewCamera!.ScreenToWorldPoint(new Vector3(p.X * 2f, p.Y * 2f, _positionZ));
    }

    private void MouseDown()
    {
        if (!_dragObject.IsAlive() || !dragInput || ViewCamera is null) return;
        var p = _dragObject.position;
        _positionZ = ViewCamera.WorldToScreenPoint(p).Z;
        _offset = p - GetMouseWorldPos();
        HostSlot<Listeners>.Current?.positionUpdate?.Invoke(p);
        HostSlot<Listeners>.Current?.mouseDown?.Invoke();
        previouMousePos = Input.mousePosition;
    }

    private void MouseDrag()
    {
        if (!dragInput || !_dragObject.IsAlive() || ViewCamera is null) return;
        HostSlot<Listeners>.Current?.positionUpdate?.Invoke(GetMouseWorldPos() + _offset);
        currentMousePos = Input.mousePosition;
        HostSlot<Listeners>.Current?.mouseDrag?.Invoke(previouMousePos - currentMousePos);
        previouMousePos = currentMousePos;
    }

    private void MouseUp()
    {
        if (!_dragObject.IsAlive() || !dragInput) return;
        HostSlot<Listeners>.Current?.mouseUp?.Invoke();
    }
}
