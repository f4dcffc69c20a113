namespace FarmStall.Engine;

/// <summary>
/// White interface shapes the canvas tints: a rounded panel and a pill (both nine-sliced), a round button with a
/// lip, a plain circle, a soft shadow blob, a soft white dot (particles drawn without a sprite) and a white square.
/// </summary>
public enum UiShape
{
    RoundedPanel,
    RoundButton,
    Pill,
    Circle,
    ShadowBlob,
    SoftDot,
    WhiteSquare,
}
