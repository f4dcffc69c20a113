namespace FarmStall.Engine.Tests.Storage;

/// <summary>A test about files the user may not read: skipped when the tests run as root, who reads anything.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (Environment.UserName == "root") Skip = "running as root, which reads any file";
    }
}
