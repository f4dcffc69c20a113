namespace FarmStall.EndToEnd.Tests;

/// <summary>
/// A test that plays real X input into a window (see <see cref="XInputRun"/>): skipped, with the reason, only off CI
/// where Xvfb or xdotool is missing.
/// </summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        if (XInputRun.SkipReason() is { } reason) Skip = reason;
    }
}
