using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// A perspective camera looking along its transform's forward (+Z). Screen points are window pixels with
/// y down, as the pointer's, and a depth along the view; viewport points run 0 to 1 from the bottom-left
/// corner of the view to its top-right.
/// </summary>
public sealed class Camera : RenderWorldMember
{
    /// <summary>Vertical field of view, in degrees, on a screen no narrower than <see cref="fitAspect"/>.</summary>
    public float fieldOfView = 60f;

    /// <summary>
    /// Width over height of the screen the view is framed for. When above 0, a narrower screen keeps that screen's
    /// width of view and sees more above and below instead of losing its sides, so the framed view is always whole
    /// and centred, as the UI canvas keeps its reference area; a wider screen sees more at the sides. At 0 (the
    /// default) the vertical field of view is kept at every shape.
    /// </summary>
    public float fitAspect;

    /// <summary>
    /// The most, in degrees, a corner of the view may lie off its middle; 0 (the default) sets no bound. A flat picture
    /// draws a ball seen θ off its middle 1 / cos θ longer along the line from the middle than across it, and tips
    /// upright things out along that line, so a screen far wider (or taller) than <see cref="fitAspect"/> would stretch
    /// what it shows at its sides. On such a screen the camera stands back along its view instead (<see cref="standBack"/>)
    /// and narrows its field to match: what lies <see cref="focusDistance"/> ahead keeps its place and size on screen,
    /// nearer things come a little towards the middle, farther ones go a little out, and the edges keep their proportions.
    /// </summary>
    public float widestAngle;

    /// <summary>How far ahead along the view lies what keeps its place and size when the camera stands back (<see cref="widestAngle"/>).</summary>
    public float focusDistance = 10f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.53f, 0.78f, 0.92f);

    /// <summary>Width over height; when 0 (the default) it follows the screen.</summary>
    public float aspectOverride;

    public float aspect => aspectOverride > 0f ? aspectOverride : (float)pixelWidth / pixelHeight;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    /// <summary>The main camera of the game running on this thread (<see cref="RenderWorld.mainCamera"/>), or null.</summary>
    public static Camera? main => GameHost.Current?.FindSystem<RenderWorld>()?.mainCamera;

    /// <summary>The vertical field of view in use on the current screen, in degrees.</summary>
    public float verticalFieldOfView => VerticalFieldOfView(aspect);

    /// <summary>The vertical field of view, in degrees, on a screen of width ÷ height <paramref name="screenAspect"/>.</summary>
    public float VerticalFieldOfView(float screenAspect)
    {
        var open = OpenTanHalf(screenAspect);
        var narrowing = Narrowing(open, screenAspect);
        if (narrowing == 1f && !Fitted(screenAspect)) return fieldOfView;
        return 2f * MathF.Atan(open * narrowing) * EulerMath.Rad2Deg;
    }

    /// <summary>How far the camera stands back along its view on the current screen (see <see cref="widestAngle"/>).</summary>
    public float standBack => StandBack(aspect);

    /// <summary>How far the camera stands back along its view on a screen of width ÷ height <paramref name="screenAspect"/>.</summary>
    public float StandBack(float screenAspect)
    {
        var narrowing = Narrowing(OpenTanHalf(screenAspect), screenAspect);
        return narrowing < 1f ? focusDistance * (1f / narrowing - 1f) : 0f;
    }

    /// <summary>
    /// Where the camera sees from on the current screen: its transform's position, moved back along its view by
    /// <see cref="standBack"/>. Renderers draw from here.
    /// </summary>
    public Vector3 viewPosition
    {
        get
        {
            var back = standBack;
            return back > 0f ? transform.position - transform.forward * back : transform.position;
        }
    }

    /// <summary>The tangent of half the vertical view before <see cref="widestAngle"/> narrows it: the portrait framing's.</summary>
    private float OpenTanHalf(float screenAspect)
    {
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * EulerMath.Deg2Rad);
        return Fitted(screenAspect) ? tanHalf * fitAspect / screenAspect : tanHalf;
    }

    /// <summary>Whether a screen of <paramref name="screenAspect"/> is narrower than <see cref="fitAspect"/>, so it sees more above and below.</summary>
    private bool Fitted(float screenAspect) => fitAspect > 0f && screenAspect > 0f && screenAspect < fitAspect;

    /// <summary>What the view's tangents are multiplied by so that its corners lie no more than <see cref="widestAngle"/> off its middle; 1 when they already do.</summary>
    private float Narrowing(float openTanHalf, float screenAspect)
    {
        if (!(widestAngle > 0f) || !(screenAspect > 0f)) return 1f;
        var corner = openTanHalf * MathF.Sqrt(1f + screenAspect * screenAspect);
        var most = MathF.Tan(MathF.Min(widestAngle, 89f) * EulerMath.Deg2Rad);
        return corner > most ? most / corner : 1f;
    }

    private float TanHalfFov
    {
        get
        {
            var a = aspect;
            var open = OpenTanHalf(a);
            return open * Narrowing(open, a);
        }
    }

    /// <summary>Pixels (y down) and the depth along the view; a point behind the camera has a negative depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, (1f - v.Y) * pixelHeight, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - viewPosition, Quaternion.Inverse(transform.rotation));
        var depth = local.Z;
        var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var t = TanHalfFov;
        var ndcX = local.X / (d * t * aspect);
        var ndcY = local.Y / (d * t);
        return new Vector3(ndcX * 0.5f + 0.5f, ndcY * 0.5f + 0.5f, depth);
    }

    /// <summary>The world point at pixel (x, y) and depth z along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, 1f - screen.Y / pixelHeight, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewDirection(viewport.X, viewport.Y) * viewport.Z;
        return viewPosition + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, 1f - screen.Y / pixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, (1f - viewport.Y) * pixelHeight, viewport.Z);

    /// <summary>The ray from the camera through pixel (x, y).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var dir = Vector3.Transform(ViewDirection(viewport.X, viewport.Y), transform.rotation);
        return new Ray(viewPosition, dir);
    }

    /// <summary>The camera-space direction through a viewport point, scaled to depth 1.</summary>
    private Vector3 ViewDirection(float vx, float vy)
    {
        var t = TanHalfFov;
        return new Vector3((vx * 2f - 1f) * t * aspect, (vy * 2f - 1f) * t, 1f);
    }

    /// <summary>World to view space (the camera looks along +Z in view space), for renderers.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(viewPosition);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }
}
