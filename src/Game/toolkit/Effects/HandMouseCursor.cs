namespace CommonStuff;

/// <summary>
/// A hand picture that trails the pointer across the canvas, smoothed and independent of the game's time scale,
/// showing its pressed pose from the frame the pointer goes down and its released pose from the frame it comes up,
/// over buttons too.
/// </summary>
public class HandMouseCursor : Behaviour
{
    /// <summary>The share of the way to the pointer the hand covers per second of real time (capped at all of it in a frame).</summary>
    public const float FollowRate = 10f;

    /// <summary>The element that carries the hand; its pivot follows the pointer.</summary>
    public RectTransform? _holderRect;

    /// <summary>The pressed pose.</summary>
    public GameObject? _downGO;

    /// <summary>The released pose.</summary>
    public GameObject? _upGO;

    protected override void OnEnable() => ShowPressed(false);

    protected override void Update()
    {
        if (_holderRect?.rootCanvas is not { } canvas || GameHost.Current is not { } host) return;
        // The canvas sees the pointer before the world does: read it raw, so a press on a button shows too.
        var pointer = host.Pointer;
        var t = Math.Clamp(Time.unscaledDeltaTime * FollowRate, 0f, 1f);
        var at = CanvasPlacement.PivotPoint(_holderRect);
        var target = canvas.ScreenToCanvasPoint(pointer.position);
        CanvasPlacement.MoveTo(_holderRect, Vector2.Lerp(at, target, t));
        if (pointer.pressedThisFrame) ShowPressed(true);
        else if (pointer.releasedThisFrame) ShowPressed(false);
    }

    private void ShowPressed(bool pressed)
    {
        if (_upGO is not null) _upGO.SetActive(!pressed);
        if (_downGO is not null) _downGO.SetActive(pressed);
    }
}
