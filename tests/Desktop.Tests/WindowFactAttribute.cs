namespace FarmStall.Desktop.Tests;

/// <summary>
/// A test that opens a real window (see <see cref="WindowRun"/>): skipped, with the reason, only off CI where
/// there is neither a display nor xvfb-run.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRun.SkipReason() is { } reason) Skip = reason;
    }
}
