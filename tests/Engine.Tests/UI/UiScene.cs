using System.Numerics;

namespace FarmStall.Engine.Tests.UI;

/// <summary>A headless game (540 × 960 window, so half a pixel per canvas unit) with one canvas and helpers to build and tap UI.</summary>
public sealed class UiScene : IDisposable
{
    public UiScene()
    {
        Canvas = new GameObject("canvas").AddComponent<Canvas>();
    }

    public TestGame Game { get; } = new();

    public GameHost Host => Game.Host;

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.rectTransform;

    public CanvasSystem System => Host.GetSystem<CanvasSystem>();

    /// <summary>An element anchored at its parent's centre, its pivot <paramref name="at"/> from there.</summary>
    public RectTransform Element(string name, Vector2 at, Vector2 size, RectTransform? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? Root);
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element stretched over the whole of its parent.</summary>
    public RectTransform Stretched(string name, RectTransform? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? Root);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    public Image Image(string name, Vector2 at, Vector2 size, RectTransform? parent = null) =>
        Element(name, at, size, parent).gameObject.AddComponent<Image>();

    public Button Button(string name, Vector2 at, Vector2 size, RectTransform? parent = null)
    {
        var image = Image(name, at, size, parent);
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>The window pixel of a canvas point (units from the canvas's bottom-left, y up).</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreenPoint(canvasPoint);

    /// <summary>The window pixel of a point given from the canvas centre.</summary>
    public Vector2 FromCentre(float x, float y) => Screen(new Vector2(540f + x, 960f + y));

    public void Press(Vector2 screen)
    {
        Host.Pointer.Press(screen.X, screen.Y);
        Game.Step();
    }

    public void MoveTo(Vector2 screen)
    {
        Host.Pointer.MoveTo(screen.X, screen.Y);
        Game.Step();
    }

    public void Release()
    {
        Host.Pointer.Release();
        Game.Step();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public UIDrawList Draw() => System.BuildDrawList();

    public void Dispose() => Game.Dispose();
}
