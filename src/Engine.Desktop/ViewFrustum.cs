using System.Numerics;
using EngineCamera = FarmStall.Engine.Camera;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// What a camera can see, for skipping things off screen: boxes are tested as their bounding spheres against
/// the near and far planes and the four sides, so a test may keep a box that is just outside, never drop one
/// that shows.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Matrix4x4 _worldToView;
    private readonly Vector2 _vertical;
    private readonly Vector2 _horizontal;
    private readonly float _near;
    private readonly float _far;

    /// <summary>The view of <paramref name="camera"/> on a screen of width ÷ height <paramref name="aspect"/>.</summary>
    public ViewFrustum(EngineCamera camera, float aspect)
    {
        _worldToView = camera.worldToCameraMatrix;
        var halfV = camera.VerticalFieldOfView(aspect) * 0.5f * EulerMath.Deg2Rad;
        var halfH = MathF.Atan(MathF.Tan(halfV) * aspect);
        _vertical = new Vector2(MathF.Cos(halfV), MathF.Sin(halfV));
        _horizontal = new Vector2(MathF.Cos(halfH), MathF.Sin(halfH));
        _near = camera.nearClipPlane;
        _far = camera.farClipPlane;
    }

    /// <summary>False only when the world box <paramref name="min"/>..<paramref name="max"/> is surely out of view.</summary>
    public bool MayContain(Vector3 min, Vector3 max) => MayContain(min, max, out _);

    /// <summary>
    /// <see cref="MayContain(Vector3, Vector3)"/>, also giving how wide the box's bounding sphere looks: its diameter over
    /// its distance in front of the eye (times the focal length in pixels, its width on screen), infinite when the eye is
    /// inside it.
    /// </summary>
    public bool MayContain(Vector3 min, Vector3 max, out float widthOverDistance)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, _worldToView);
        var radius = ((max - min) * 0.5f).Length();
        widthOverDistance = centre.Z > radius ? 2f * radius / centre.Z : float.PositiveInfinity;
        if (centre.Z + radius < _near || centre.Z - radius > _far) return false;
        // Each side plane passes through the eye; its outward normal in view space is (±cos, -sin) in its axis.
        if (centre.Y * _vertical.X - centre.Z * _vertical.Y > radius) return false;
        if (-centre.Y * _vertical.X - centre.Z * _vertical.Y > radius) return false;
        if (centre.X * _horizontal.X - centre.Z * _horizontal.Y > radius) return false;
        if (-centre.X * _horizontal.X - centre.Z * _horizontal.Y > radius) return false;
        return true;
    }
}
