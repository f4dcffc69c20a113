using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// A corner of an image quad: <see cref="position"/> in window pixels (y down) and <see cref="uv"/> in the
/// texture, 0..1 from its top-left corner (v down, as the texture's rows).
/// </summary>
public readonly record struct UIVertex(Vector2 position, Vector2 uv);
