namespace FarmStall.Testing;

/// <summary>A table of window tests (see <see cref="WindowFactAttribute"/>): skipped, with the reason, only off CI where no window can open.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualScreens.SkipReason() is { } reason) Skip = reason;
    }
}
