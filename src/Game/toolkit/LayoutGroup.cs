/// <summary>
/// Spaces the active direct children of its object evenly in a row centred on it, along local x or y.
/// Runs when the scene starts, every frame while <see cref="m_IsUpdate"/> is set, and on request.
/// </summary>
public class LayoutGroup : Behaviour
{
    public float Spacing;
    public LayoutType LayoutType = LayoutType.HORIZONTAL;
    public bool m_IsUpdate;
    public List<Transform> childList = new();

    protected override void Start() => UpdatePosition();

    protected override void Update()
    {
        if (m_IsUpdate) UpdatePosition();
    }

    public void UpdatePosition()
    {
        if (LayoutType == LayoutType.NONE) return;
        childList.Clear();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.activeSelf) childList.Add(child);
        }

        var offset = -Spacing * (childList.Count - 1) / 2f;
        foreach (var child in childList)
        {
            var p = child.localPosition;
            if (LayoutType == LayoutType.HORIZONTAL) p.X = offset;
            else p.Y = offset;
            child.localPosition = p;
            offset += Spacing;
        }
    }
}
