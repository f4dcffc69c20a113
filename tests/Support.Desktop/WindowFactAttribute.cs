namespace FarmStall.Testing;

/// <summary>
/// A test that opens a real window on a screen of its own (see <see cref="VirtualScreens"/>): skipped, with the
/// reason, only off CI where there is neither Xvfb nor a display.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualScreens.SkipReason() is { } reason) Skip = reason;
    }
}
