namespace FarmStall.EndToEnd.Tests;

/// <summary>A table of real-input window tests (see <see cref="XInputFactAttribute"/>): skipped, with the reason, only off CI where Xvfb or xdotool is missing.</summary>
public sealed class XInputTheoryAttribute : TheoryAttribute
{
    public XInputTheoryAttribute()
    {
        if (XInputRun.SkipReason() is { } reason) Skip = reason;
    }
}
