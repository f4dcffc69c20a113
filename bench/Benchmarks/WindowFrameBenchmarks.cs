using System.Numerics;
using BenchmarkDotNet.Attributes;
using FarmStall.Engine;
using FarmStall.Engine.Desktop;

namespace FarmStall.Benchmarks;

/// <summary>
/// One whole window frame (pointer, game step, drawing, presenting; uncapped) of an empty scene and of 200 lit
/// primitives with shadow blobs, each with or without a full canvas (60 sliced panels, each with a line of text)
/// drawn by the canvas pass. Needs a display: run under <c>xvfb-run -a -s "-screen 0 1280x1024x24"</c>.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmarks
{
    private GameHost _host = null!;
    private DesktopRunner _runner = null!;
    private string _dir = null!;

    [Params(0, 200)]
    public int Shapes { get; set; }

    [Params(0, 60)]
    public int CanvasTiles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "farmstall-bench", Guid.NewGuid().ToString("N"));
        _host = new GameHost(new GameHostOptions { DataDirectory = _dir, LogToStandardError = false });
        var camera = new GameObject("camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 9f, -13f);
        camera.transform.LookAt(new Vector3(0f, 0f, 2f));
        camera.AddComponent<Camera>().fieldOfView = 55f;
        new GameObject("sun").AddComponent<Light>().transform.eulerAngles = new Vector3(50f, -30f, 0f);
        if (Shapes > 0)
        {
            var ground = new GameObject("ground").AddComponent<MeshRenderer>();
            ground.mesh = PrimitiveMesh.Plane;
            ground.transform.localScale = new Vector3(4f, 1f, 4f);
            ground.sharedMaterial = new Material(new Color(0.47f, 0.76f, 0.33f));
        }
        var kinds = new[] { PrimitiveMesh.Box, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Cone, PrimitiveMesh.Capsule };
        var materials = new[] { new Color(0.9f, 0.2f, 0.15f), new Color(1f, 0.6f, 0.1f), new Color(1f, 0.88f, 0.2f), new Color(0.5f, 0.25f, 0.6f), new Color(0.3f, 0.55f, 0.95f) }
            .Select(c => new Material(c)).ToArray();
        for (var i = 0; i < Shapes; i++)
        {
            var r = new GameObject($"shape {i}").AddComponent<MeshRenderer>();
            r.mesh = kinds[i % kinds.Length];
            r.sharedMaterial = materials[(i / 5) % materials.Length];
            r.transform.position = new Vector3((i % 10 - 4.5f) * 1.1f, 0.45f, (i / 10 - 6f) * 1.1f);
            r.transform.localScale = new Vector3(0.6f, r.mesh is PrimitiveMesh.Box or PrimitiveMesh.Sphere ? 0.6f : 0.3f, 0.6f);
        }
        if (CanvasTiles > 0) BuildCanvas(CanvasTiles);
        _runner = new DesktopRunner(_host, new DesktopWindowOptions { Uncapped = true, Resizable = false });
        _runner.Open();
        _runner.Renderer.AddPass(new ParticlePass());
        _runner.Renderer.AddPass(new CanvasPass());
        for (var i = 0; i < 30; i++) _runner.RunFrame();
    }

    private static void BuildCanvas(int tiles)
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var panel = ArtKit.Shape(UiShape.RoundedPanel, 64);
        for (var i = 0; i < tiles; i++)
        {
            var tile = RectTransform.Create($"tile {i}", canvas.rectTransform);
            tile.anchorMin = tile.anchorMax = Vector2.Zero;
            tile.sizeDelta = new Vector2(164f, 176f);
            tile.anchoredPosition = new Vector2(90f + (i % 6) * 180f, 100f + (i / 6) * 192f);
            var image = tile.gameObject.AddComponent<Image>();
            image.sprite = panel;
            image.type = ImageType.Sliced;
            image.color = new Color(1f, 0.96f, 0.87f);
            var label = RectTransform.Create("label", tile);
            label.anchorMin = Vector2.Zero;
            label.anchorMax = Vector2.One;
            label.sizeDelta = new Vector2(-16f, -16f);
            var text = label.gameObject.AddComponent<Text>();
            text.text = $"Crop {i} {5 + i % 17}c";
            text.fontSize = 34;
            text.horizontalOverflow = HorizontalWrapMode.Wrap;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = new Color(0.36f, 0.22f, 0.12f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runner.Dispose();
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Frame() => _runner.RunFrame();
}
