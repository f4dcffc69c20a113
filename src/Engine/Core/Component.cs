namespace FarmStall.Engine;

public abstract class Component : SceneObject
{
    private GameObject? _gameObject;
    public GameObject gameObject => _gameObject!;
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    internal void Attach(GameObject go) => _gameObject = go;
}
