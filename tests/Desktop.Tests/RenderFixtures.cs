using System.Numerics;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using Rectangle = Raylib_cs.Rectangle;

namespace FarmStall.Desktop.Tests;

/// <summary>
/// Small scenes that each show one thing the renderer must get right, drawn in a child process (see
/// <see cref="RenderCheckProgram"/>) and checked pixel by pixel. Points are world positions the tests project.
/// </summary>
public static class RenderFixtures
{
    public const int Width = 320;
    public const int Height = 480;
    public const int Frames = 6;

    // ---- shading: lit faces, see-through blending, mirrored scale ----
    public static readonly Vector3 LitBoxTop = new(-1.6f, 0.75f, 0f);
    public static readonly Vector3 LitBoxFront = new(-1.6f, 0f, -0.75f);
    public static readonly Vector3 GlassCentre = new(1.6f, 0f, -1f);
    public static readonly Vector3 MirroredBoxTop = new(0f, -2.25f, 0f);

    // ---- shadow blob ----
    public static readonly Vector3 UnderSlabEdge = new(1.1f, 0f, 0f);
    public static readonly Vector3 OpenGround = new(0f, 0f, -2.1f);

    // ---- sprites, labels and textures ----
    public static readonly Vector3 BarLeft = new(-1.5f, 2.5f, 0f);
    public static readonly Vector3 BarRight = new(1.5f, 2.5f, 0f);
    public static readonly Vector3 TurnedSprite = new(-1.5f, 0.5f, 0f);
    public static readonly Vector3 BillboardSprite = new(1.5f, 0.5f, 0f);
    public static readonly Vector3 RepaintedSprite = new(0f, -1.5f, 0f);
    public static readonly Vector3 LabelCentre = new(0f, -3.2f, 0f);

    // ---- screen passes ----
    public const float OverlayRadius = 60f;
    public const float OverlayAlpha = 0.8f;
    public const string ScreenText = "Farm Stall";
    public const float ScreenTextSize = 36f;
    public static readonly Vector2 ScreenTextAt = new(16f, 16f);
    public const int SliceBorder = 10;
    public static readonly Rectangle SlicedPanel = new(60f, 380f, 200f, 60f);

    // ---- a window resized while running ----
    public const int ResizedWidth = 400;
    public const int ResizedHeight = 300;

    // ---- still things kept in a picture ----
    /// <summary>Frames the still fixture runs: long enough for its field to go into the picture and then change.</summary>
    public const int StillFrames = 48;
    /// <summary>The still fixture drawn whole every frame, to compare the picture against.</summary>
    public const string StillWhole = "still-whole";

    public static readonly string[] Names = { "shading", "shadow", "sprites", "screen", "resize", "canvas", "particles", "still", StillWhole };

    /// <summary>Builds a fixture in the current game; the passes it needs are returned for the window.</summary>
    public static IReadOnlyList<IRenderPass> Build(string name)
    {
        switch (name)
        {
            case "shading": BuildShading(); return [];
            case "shadow": BuildShadow(); return [];
            case "sprites": BuildSprites(); return [];
            case "screen": BuildScreen(); return [new OverlayPass(), new TextPass(), new SlicedPass()];
            case "resize": BuildResize(); return [];
            case "canvas": return CanvasFixtures.BuildCanvas();
            case "particles": return CanvasFixtures.BuildParticles();
            case "still" or StillWhole: BuildStill(); return [];
            default: throw new ArgumentException($"No render fixture '{name}'; there are {string.Join(", ", Names)}.", nameof(name));
        }
    }

    private static Camera AddCamera(Vector3 position, Vector3 target, Color background, float fov = 40f)
    {
        var go = new GameObject("camera") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.LookAt(target);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.backgroundColor = background;
        return cam;
    }

    private static MeshRenderer Shape(PrimitiveMesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(mesh.ToString());
        go.transform.position = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.castShadows = false;
        return r;
    }

    private static void SunFromAbove(float intensity = 1f)
    {
        var sun = new GameObject("sun");
        sun.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = Color.white;
        light.intensity = intensity;
        RenderSettings.ambientLight = new Color(0.2f, 0.2f, 0.2f);
    }

    private static void BuildShading()
    {
        AddCamera(new Vector3(0f, 6f, -10f), new Vector3(0f, -0.5f, 0f), new Color(0.1f, 0.1f, 0.1f));
        SunFromAbove();
        var white = new Material(Color.white);
        Shape(PrimitiveMesh.Box, new Vector3(-1.6f, 0f, 0f), new Vector3(1.5f, 1.5f, 1.5f), white);
        // Two more boxes of the same material, drawn along with the first.
        Shape(PrimitiveMesh.Box, new Vector3(-2.6f, 0f, 4f), new Vector3(0.8f, 0.8f, 0.8f), white);
        Shape(PrimitiveMesh.Box, new Vector3(2.8f, 2.5f, 4f), new Vector3(0.8f, 0.8f, 0.8f), white);
        Shape(PrimitiveMesh.Box, new Vector3(1.6f, 0f, 1.5f), new Vector3(2.4f, 4f, 0.3f), new Material(new Color(0f, 1f, 0f)));
        Shape(PrimitiveMesh.Box, GlassCentre, new Vector3(1.2f, 1.2f, 0.2f), new Material(new Color(1f, 0f, 0f, 0.5f)));
        // Turned inside out by its scale: it must still show its outside (a bright top under the sun).
        Shape(PrimitiveMesh.Box, new Vector3(0f, -3f, 0f), new Vector3(-1.5f, 1.5f, 1.5f), white);
    }

    private static void BuildShadow()
    {
        AddCamera(new Vector3(0f, 8f, -5f), Vector3.Zero, new Color(0.1f, 0.1f, 0.1f));
        SunFromAbove(0.8f);
        RenderSettings.shadowStrength = 0.5f;
        Shape(PrimitiveMesh.Plane, Vector3.Zero, Vector3.One, new Material(new Color(0.8f, 0.8f, 0.8f)));
        var slab = Shape(PrimitiveMesh.Box, new Vector3(0f, 0.3f, 0f), new Vector3(2f, 0.1f, 2f), new Material(new Color(0.9f, 0.3f, 0.2f)));
        slab.castShadows = true;
    }

    /// <summary>
    /// A field of boxes and balls with shadows that stands still, so the picture takes it in: a white box that keeps
    /// moving passes behind the front rows, a ball turns blue late on, a box goes and a yellow box comes, so the picture
    /// must be drawn again. The white box then waits just behind where the box that went stood, where only a depth
    /// copied afresh each frame lets it show.
    /// </summary>
    private static void BuildStill()
    {
        AddCamera(new Vector3(0f, 8f, -10f), Vector3.Zero, new Color(0.4f, 0.6f, 0.9f));
        SunFromAbove(0.8f);
        RenderSettings.shadowStrength = 0.5f;
        Shape(PrimitiveMesh.Plane, Vector3.Zero, Vector3.One, new Material(new Color(0.5f, 0.7f, 0.3f)));
        var field = new List<MeshRenderer>();
        for (var row = 0; row < 5; row++)
        {
            for (var column = 0; column < 6; column++)
            {
                var box = Shape(column % 2 == 0 ? PrimitiveMesh.Box : PrimitiveMesh.Sphere, new Vector3(-2.5f + column, 0.4f, -2f + row), new Vector3(0.6f, 0.8f, 0.6f),
                    new Material(new Color(0.9f, 0.2f + 0.15f * row, 0.2f)));
                box.castShadows = true;
                field.Add(box);
            }
        }
        var mover = Shape(PrimitiveMesh.Box, new Vector3(-3f, 0.3f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f), new Material(Color.white));
        mover.castShadows = true;
        var late = Shape(PrimitiveMesh.Box, new Vector3(0f, 1.5f, -2.5f), new Vector3(0.4f, 0.4f, 0.4f), new Material(new Color(1f, 0.9f, 0f)));
        late.gameObject.SetActive(false);
        // The box at row 1, column 3 goes; the moving box then stays just behind where it stood.
        mover.gameObject.AddComponent<StillFixtureScript>().Set(mover.transform, field[8], field[9], late.gameObject);
    }

    /// <summary>Moves the moving box a little every frame and changes the field on fixed frames.</summary>
    private sealed class StillFixtureScript : Behaviour
    {
        private Transform? _mover;
        private MeshRenderer? _recolour;
        private MeshRenderer? _remove;
        private GameObject? _late;
        private int _frame;

        public void Set(Transform mover, MeshRenderer recolour, MeshRenderer remove, GameObject late) => (_mover, _recolour, _remove, _late) = (mover, recolour, remove, late);

        protected override void Update()
        {
            _frame++;
            _mover!.position = _frame <= 40
                ? new Vector3(-3f + _frame * 0.09f, 0.3f, -0.5f)
                : new Vector3(0.5f + 0.05f * MathF.Sin(_frame), 0.3f, -0.45f);
            if (_frame == 38) _recolour!.material.color = new Color(0.1f, 0.2f, 1f);
            if (_frame == 40) _remove!.gameObject.SetActive(false);
            if (_frame == 42) _late!.SetActive(true);
        }
    }

    private static void BuildSprites()
    {
        AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero, Color.black, fov: 50f);
        var white = Solid(100, 20, Color.white, "bar");
        var bar = new GameObject("bar").AddComponent<SpriteRenderer>();
        bar.transform.position = new Vector3(0f, 2.5f, 0f);
        bar.sprite = Sprite.Create(white, pixelsPerUnit: 20f);
        bar.material = new Material(MaterialShaderKind.FillBar);
        bar.material.SetFloat(ShaderPropertyNames.FillAmount, 0.5f);

        var square = Solid(32, 32, Color.white, "square");
        var edgeOn = new GameObject("turned").AddComponent<SpriteRenderer>();
        edgeOn.transform.position = TurnedSprite;
        edgeOn.transform.eulerAngles = new Vector3(0f, 70f, 0f);
        edgeOn.sprite = Sprite.Create(square, pixelsPerUnit: 32f);
        edgeOn.color = new Color(1f, 0f, 0f);
        var facing = new GameObject("billboard").AddComponent<SpriteRenderer>();
        facing.transform.position = BillboardSprite;
        facing.transform.eulerAngles = new Vector3(0f, 70f, 0f);
        facing.sprite = Sprite.Create(square, pixelsPerUnit: 32f);
        facing.color = new Color(0f, 0.4f, 1f);
        facing.billboard = true;

        var paint = Solid(16, 16, new Color(0f, 1f, 0f), "repainted");
        var repainted = new GameObject("repainted").AddComponent<SpriteRenderer>();
        repainted.transform.position = RepaintedSprite;
        repainted.sprite = Sprite.Create(paint, pixelsPerUnit: 16f);
        repainted.gameObject.AddComponent<Repaint>().texture = paint;

        var label = new GameObject("label").AddComponent<TextLabel>();
        label.transform.position = LabelCentre;
        label.text = "HI";
        label.fontSize = 1.2f;
        label.bold = true;
        label.color = Color.white;
    }

    private static void BuildResize()
    {
        AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero, Color.black);
        SunFromAbove();
        Shape(PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(2f, 2f, 2f), new Material(new Color(1f, 0.8f, 0f), MaterialShaderKind.Unlit));
        new GameObject("resizer").AddComponent<Resize>();
    }

    /// <summary>Resizes the window on the second frame, as a player dragging its corner would.</summary>
    public sealed class Resize : Behaviour
    {
        protected override void Update()
        {
            if (Time.frameCount == 2) Raylib_cs.Raylib.SetWindowSize(ResizedWidth, ResizedHeight);
        }
    }

    private static void BuildScreen() => AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero, Color.white);

    private static Texture2D Solid(int w, int h, Color c, string name)
    {
        var t = new Texture2D(w, h, name);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                t.SetPixel(x, y, c);
        t.Apply();
        return t;
    }

    /// <summary>Turns its texture magenta on the third frame, after it has been drawn green.</summary>
    public sealed class Repaint : Behaviour
    {
        public Texture2D? texture;

        protected override void Update()
        {
            if (Time.frameCount != 3 || texture is null) return;
            for (var y = 0; y < texture.height; y++)
                for (var x = 0; x < texture.width; x++)
                    texture.SetPixel(x, y, new Color(1f, 0f, 1f));
            texture.Apply();
        }
    }

    /// <summary>A focus overlay with a crisp round window of <see cref="OverlayRadius"/> pixels in the middle.</summary>
    private sealed class OverlayPass : IRenderPass
    {
        private readonly Material _material = new(MaterialShaderKind.DarkOverlay);

        public OverlayPass()
        {
            _material.SetFloat(ShaderPropertyNames.Radius, OverlayRadius);
            _material.SetFloat(ShaderPropertyNames.Hardness, 60f);
            _material.SetFloat(ShaderPropertyNames.Alpha, OverlayAlpha);
            _material.SetInt(ShaderPropertyNames.IsRadial, 0);
        }

        public RenderStage Stage => RenderStage.Screen;
        public int Order => 0;

        public void Draw(RenderContext context) =>
            context.DrawScreenMaterial(_material, new Rectangle(0f, 0f, context.ScreenWidth, context.ScreenHeight));
    }

    /// <summary>A 30-pixel sprite with a white 10-pixel frame round a red middle, stretched as a nine-slice panel.</summary>
    private sealed class SlicedPass : IRenderPass
    {
        private readonly Sprite _sprite;

        public SlicedPass()
        {
            var t = Solid(30, 30, Color.white, "frame");
            for (var y = SliceBorder; y < 30 - SliceBorder; y++)
                for (var x = SliceBorder; x < 30 - SliceBorder; x++)
                    t.SetPixel(x, y, new Color(1f, 0f, 0f));
            t.smooth = false;
            t.Apply();
            _sprite = Sprite.Create(t, border: new Vector4(SliceBorder, SliceBorder, SliceBorder, SliceBorder));
        }

        public RenderStage Stage => RenderStage.Overlay;
        public int Order => 1;

        public void Draw(RenderContext context) => context.DrawScreenSprite(_sprite, SlicedPanel, Color.white, sliced: true);
    }

    /// <summary>White text in the top-left corner, over the overlay.</summary>
    private sealed class TextPass : IRenderPass
    {
        public RenderStage Stage => RenderStage.Overlay;
        public int Order => 0;

        public void Draw(RenderContext context) => DesktopFonts.Draw(ScreenText, ScreenTextAt, ScreenTextSize, Color.white, bold: true);
    }
}
