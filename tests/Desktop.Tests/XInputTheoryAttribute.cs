namespace FarmStall.Desktop.Tests;

/// <summary>A table of tests that play real X input into a window (see <see cref="XInputFactAttribute"/>).</summary>
public sealed class XInputTheoryAttribute : TheoryAttribute
{
    public XInputTheoryAttribute()
    {
        if (XInputRun.SkipReason() is { } reason) Skip = reason;
    }
}
