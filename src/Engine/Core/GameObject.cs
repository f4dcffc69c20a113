namespace FarmStall.Engine;

public sealed class GameObject : SceneObject
{
    public GameObject(string name = "GameObject") { this.name = name; transform = new Transform(); transform.Attach(this); }
    public override string name { get; set; }
    public Transform transform { get; }
    public bool activeInHierarchy => true;
    internal void OnParentChanged(Transform? oldParent, bool wasActive) { }
    internal int RootIndex() => 0;
    internal void SetRootIndex(int index) { }
}
