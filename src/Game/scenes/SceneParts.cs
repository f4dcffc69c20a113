/// <summary>
/// Pieces every phase scene builds the same way, with only their numbers its own: the camera rig framed for the
/// portrait canvas, the clear walls that keep loose crops in a basket, and the confetti of a phase's end.
/// </summary>
public static class SceneParts
{
    /// <summary>
    /// The most a corner of a phase's view lies off its middle, in degrees (<see cref="Camera.widestAngle"/>): about what
    /// a portrait window shows, so a wide window's sides draw the trees as round and as upright as the middle does.
    /// </summary>
    public const float WidestAngle = 30f;

    /// <summary>
    /// A camera under a root at <paramref name="position"/> tipped down by <paramref name="pitch"/> degrees, and a rig
    /// between them that phases move; framed for the portrait canvas, so a tall window sees more above and below and a
    /// wide one never less of the phase. A window far wider or taller than the canvas has the camera stand back with a
    /// narrower view (<see cref="WidestAngle"/>), keeping the ground in the middle of the view as it is.
    /// </summary>
    public static Camera CameraRig(Transform parent, Vector3 position, float pitch, float fieldOfView, out Transform rig)
    {
        var root = new GameObject("Camera Root", parent).transform;
        root.position = position;
        root.eulerAngles = new Vector3(pitch, 0, 0);
        rig = new GameObject("Camera Rig", root).transform;
        var cam = new GameObject("Main Camera", rig) { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.fitAspect = Canvas.referenceWidth / Canvas.referenceHeight;
        camera.widestAngle = WidestAngle;
        camera.focusDistance = GroundDistance(position, pitch);
        camera.backgroundColor = Palette.Sky;
        return camera;
    }

    /// <summary>How far ahead a camera at <paramref name="position"/> tipped down by <paramref name="pitch"/> degrees sees the ground (y = 0) in the middle of its view.</summary>
    public static float GroundDistance(Vector3 position, float pitch) => position.Y / MathF.Sin(pitch * EulerMath.Deg2Rad);

    /// <summary>A wall with nothing drawn: crops lie against it, tools and flying crops (kinematic) pass through.</summary>
    public static void ClearWall(Transform parent, Vector3 at, Vector3 size)
    {
        var wall = new GameObject("Clear Wall", parent);
        wall.transform.localPosition = at;
        wall.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Four clear walls <paramref name="thickness"/> thick standing inside the rim of a basket <paramref name="size"/>
    /// wide (X) and deep (Z) on <paramref name="parent"/>'s floor, as high as <paramref name="size"/>.Y.
    /// </summary>
    public static void ClearWalls(Transform parent, Vector3 size, float thickness)
    {
        var halfW = size.X / 2f;
        var halfD = size.Z / 2f;
        var top = size.Y;
        var t = thickness;
        ClearWall(parent, new Vector3(0, top / 2f, -halfD + t / 2f), new Vector3(size.X, top, t));
        ClearWall(parent, new Vector3(0, top / 2f, halfD - t / 2f), new Vector3(size.X, top, t));
        ClearWall(parent, new Vector3(-halfW + t / 2f, top / 2f, 0), new Vector3(t, top, size.Z));
        ClearWall(parent, new Vector3(halfW - t / 2f, top / 2f, 0), new Vector3(t, top, size.Z));
    }

    /// <summary>The confetti's colours, in pairs each flake of a burst takes a blend of: warm, fresh and cool.</summary>
    private static readonly (Color from, Color to)[] s_confettiColours =
    [
        (new Color(1f, 0.27f, 0.33f), new Color(1f, 0.62f, 0.16f)),
        (new Color(1f, 0.86f, 0.2f), new Color(0.42f, 0.86f, 0.36f)),
        (new Color(0.27f, 0.62f, 1f), new Color(1f, 0.4f, 0.68f)),
    ];

    /// <summary>
    /// A burst of 120 bright paper flakes from a cone at <paramref name="position"/>, in warm, fresh and cool colours
    /// (one burst of 40 a pair, the first the one returned, the others under it so they play with it), stopped until
    /// the phase plays it.
    /// </summary>
    public static ParticleSystem Confetti(Transform parent, Vector3 position)
    {
        ParticleSystem? first = null;
        foreach (var (from, to) in s_confettiColours)
        {
            var go = new GameObject("Confetti", first?.transform ?? parent);
            go.transform.position = position;
            var ps = go.AddComponent<ParticleSystem>();
            ps.sprite = ArtKit.Shape(UiShape.WhiteSquare, 16);
            var main = ps.main;
            main.playOnAwake = false;
            main.loop = false;
            main.duration = 1f;
            main.startLifetime = new MinMaxValue(1.6f, 2.4f);
            main.startSpeed = new MinMaxValue(5f, 9f);
            main.startSize = new MinMaxValue(0.18f, 0.3f);
            main.startColor = new MinMaxColor(from, to);
            main.startRotation = new MinMaxValue(0f, 360f);
            main.gravityModifier = 0.5f;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, 40));
            ps.shape.shapeType = ParticleSystemShapeType.Cone;
            ps.shape.angle = 35f;
            first ??= ps;
        }
        // They started as they were added; they wait for the phase's end instead.
        first!.Stop(true, true);
        return first;
    }
}
