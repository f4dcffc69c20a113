namespace CommonStuff;

/// <summary>The shape of the focus overlay's window; the value is what the overlay's shader reads as "_IsRadial".</summary>
public enum UIFocusType
{
    Radial = 0,
    Rectangular = 1,
}
