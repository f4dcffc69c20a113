using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Textured quads in the game's world, pushed into raylib's batch (mirrored into raylib's space on the way).
/// Call inside 3D mode with back-face culling off; quads with the same texture share a draw call.
/// </summary>
public static class WorldQuads
{
    /// <summary>
    /// A quad from its bottom-left corner along <paramref name="right"/> (its whole width) and <paramref name="up"/>
    /// (its whole height), showing texture coordinates u0..u1 left to right and v0 (top) .. v1 (bottom).
    /// </summary>
    public static void Draw(uint textureId, Vector3 bottomLeft, Vector3 right, Vector3 up, float u0, float v0, float u1, float v1, RlColor tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var bl = RaylibSpace.ToRaylib(bottomLeft);
        var br = RaylibSpace.ToRaylib(bottomLeft + right);
        var tr = RaylibSpace.ToRaylib(bottomLeft + right + up);
        var tl = RaylibSpace.ToRaylib(bottomLeft + up);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad lying flat (facing up) centred on <paramref name="centre"/>, <paramref name="sizeX"/> by <paramref name="sizeZ"/>.</summary>
    public static void DrawFlat(uint textureId, Vector3 centre, float sizeX, float sizeZ, RlColor tint)
    {
        var bottomLeft = centre - new Vector3(sizeX * 0.5f, 0f, sizeZ * 0.5f);
        Draw(textureId, bottomLeft, new Vector3(sizeX, 0f, 0f), new Vector3(0f, 0f, sizeZ), 0f, 0f, 1f, 1f, tint);
    }
}
