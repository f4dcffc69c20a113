using System.Numerics;

namespace FarmStall.Engine;

/// <summary>
/// The root of a UI tree: a screen overlay laid out at the reference resolution (1080 × 1920 canvas units,
/// portrait, y up from the bottom-left) and scaled to fit the window with its aspect kept, centred, with bars
/// on the sides that do not fill. Canvases with a higher <see cref="sortingOrder"/> draw on top and get taps first;
/// at equal order, the one enabled later is on top. A Canvas below another UI element is part of that tree and
/// has no effect of its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float referenceWidth = 1080f;
    public const float referenceHeight = 1920f;

    private int _sortingOrder;

    /// <summary>Order of enabling among the host's canvases (set by the canvas system); breaks sorting ties.</summary>
    [NonSerialized] internal long enableOrder;

    public static Vector2 referenceResolution => new(referenceWidth, referenceHeight);

    /// <summary>Higher draws on top and is hit first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            gameObject.host?.FindSystem<CanvasSystem>()?.MarkCanvasOrderDirty();
        }
    }

    public RectTransform rectTransform => RectTransform.GetOrAdd(gameObject);

    /// <summary>True for a canvas at the top of its UI tree (its parent object has no RectTransform).</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponent<RectTransform>() is null;

    /// <summary>The canvas at the top of this one's UI tree (itself for a root canvas).</summary>
    public Canvas rootCanvas => isRootCanvas ? this : rectTransform.rootCanvas ?? this;

    /// <summary>Window pixels per canvas unit: min(width / 1080, height / 1920), read from the current window size.</summary>
    public float scaleFactor => CanvasMapping.For(gameObject).scale;

    /// <summary>The area the canvas covers in window pixels (top-left corner and size); the rest is letterbox.</summary>
    public Rect pixelRect => CanvasMapping.For(gameObject).letterbox;

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public static float GetScaleFactor(int screenWidth, int screenHeight) => new CanvasMapping(screenWidth, screenHeight).scale;

    /// <summary>The canvas area in window pixels for a window of the given size.</summary>
    public static Rect GetLetterbox(int screenWidth, int screenHeight) => new CanvasMapping(screenWidth, screenHeight).letterbox;

    /// <summary>The canvas point (units, y up) under a window pixel (y down).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => CanvasMapping.For(gameObject).ToCanvas(screenPoint);

    /// <summary>The window pixel (y down) of a canvas point (units, y up).</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => CanvasMapping.For(gameObject).ToScreen(canvasPoint);

    /// <summary>Registers with the host's canvas system so the canvas is drawn and hit.</summary>
    protected override void OnEnable()
    {
        RectTransform.GetOrAdd(gameObject);
        Host.GetSystem<CanvasSystem>().Register(this);
    }

    protected override void OnDisable() => gameObject.host?.FindSystem<CanvasSystem>()?.Unregister(this);
}
