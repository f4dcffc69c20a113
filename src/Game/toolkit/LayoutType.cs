/// <summary>The axis of a <see cref="LayoutGroup"/> row; NONE switches the layout off.</summary>
public enum LayoutType
{
    NONE = 0,
    HORIZONTAL = 1,
    VERTICAL = 2,
}
