/// <summary>
/// Moves the current harvest tool after the finger: over the ground plane, at the tool's own height, inside
/// the field's rectangle. A tool with a body is carried there by the physics step, so its triggers fire on the way.
/// </summary>
public class InputManager : Utilities.StaticInstance<InputManager>
{
    public Transform? dragObject;
    public Rigidbody? dragObjectRigidbody;
    public float moveClampX = 3f;
    public float moveMiniClampZ = -4f;
    public float moveMaxClampZ = 4f;
    private Vector3 updatePosition;
    private bool moveActive;

    protected override void Start()
    {
        DragManager.OnPositionUpdateEvent += OnPositionUpdateEvent;
        DragManager.OnMouseDownEvent += OnPress;
        DragManager.OnMouseUpEvent += OnRelease;
    }

    protected override void OnDestroying()
    {
        DragManager.OnPositionUpdateEvent -= OnPositionUpdateEvent;
        DragManager.OnMouseDownEvent -= OnPress;
        DragManager.OnMouseUpEvent -= OnRelease;
    }

    public void SetDragObject(Transform _dragObject)
    {
        dragObject = _dragObject;
        DragManager.Instance?.SetDragObject(_dragObject);
        dragObjectRigidbody = _dragObject.GetComponent<Rigidbody>();
    }

    private void OnPositionUpdateEvent(Vector3 position)
    {
        var height = dragObject.IsAlive() ? dragObject.position.Y : position.Y;
        updatePosition = new Vector3(position.X, height, position.Z);
    }

    private void OnPress() => moveActive = true;

    private void OnRelease() => moveActive = false;

    protected override void LateUpdate()
    {
        if (!moveActive || !dragObject.IsAlive()) return;
        // Two comparisons, lower limit first, as for z: a negative moveClampX (an empty range) still gives a point.
        var x = updatePosition.X < -moveClampX ? -moveClampX : updatePosition.X > moveClampX ? moveClampX : updatePosition.X;
        var z = updatePosition.Z < moveMiniClampZ ? moveMiniClampZ : updatePosition.Z > moveMaxClampZ ? moveMaxClampZ : updatePosition.Z;
        if (!dragObjectRigidbody.IsAlive())
        {
            dragObject.position = new Vector3(x, dragObject.position.Y, z);
            return;
        }
        dragObjectRigidbody.MovePosition(new Vector3(x, dragObjectRigidbody.position.Y, z));
    }
}
