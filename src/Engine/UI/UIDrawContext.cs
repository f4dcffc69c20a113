using System.Numerics;

namespace FarmStall.Engine;

/// <summary>What a graphic needs to add itself to a draw list: the window mapping, its groups' alpha and its clip.</summary>
internal readonly struct UIDrawContext
{
    public readonly CanvasMapping map;
    public readonly float alpha;
    public readonly Rect clip;

    public UIDrawContext(CanvasMapping map, float alpha, Rect clip)
    {
        this.map = map;
        this.alpha = alpha;
        this.clip = clip;
    }

    /// <summary>A local point of an element (through its canvas matrix) in window pixels.</summary>
    public Vector2 ToScreen(Vector2 local, in Matrix3x2 toCanvas) => map.ToScreen(Vector2.Transform(local, toCanvas));
}
