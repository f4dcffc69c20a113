using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// The four corners of an element's rectangle after its scale and rotation, named after the corners of the
/// element itself (its bottom-left stays "bottom-left" when it is turned upside down). In canvas units or screen
/// pixels depending on where it came from.
/// </summary>
public struct UIQuad
{
    public Vector2 bottomLeft;
    public Vector2 topLeft;
    public Vector2 topRight;
    public Vector2 bottomRight;

    public UIQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight)
    {
        this.bottomLeft = bottomLeft;
        this.topLeft = topLeft;
        this.topRight = topRight;
        this.bottomRight = bottomRight;
    }

    public readonly Vector2 center => (bottomLeft + topLeft + topRight + bottomRight) * 0.25f;

    /// <summary>The axis-aligned rectangle around the four corners.</summary>
    public readonly Rect bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(bottomLeft, topLeft), Vector2.Min(topRight, bottomRight));
            var max = Vector2.Max(Vector2.Max(bottomLeft, topLeft), Vector2.Max(topRight, bottomRight));
            return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>Corner by index in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public readonly Vector2 this[int index] => index switch
    {
        0 => bottomLeft,
        1 => topLeft,
        2 => topRight,
        3 => bottomRight,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A quad has corners 0 to 3."),
    };
}
