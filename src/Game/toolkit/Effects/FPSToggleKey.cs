namespace CommonStuff;

/// <summary>Shows or hides the frame-rate read-out of <see cref="commonStuffs"/> at each press of F3.</summary>
public class FPSToggleKey : Behaviour
{
    public const KeyCode Key = KeyCode.F3;

    public CommonStuffs? commonStuffs;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key) || commonStuffs?._fpsPanel is not { } panel) return;
        commonStuffs.ToggleFPS(!panel.activeSelf);
    }
}
