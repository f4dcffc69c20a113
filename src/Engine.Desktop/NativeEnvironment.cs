using System.Runtime.InteropServices;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The C library's own environment, which native code (the window system's client library, say) reads:
/// <see cref="Environment.SetEnvironmentVariable(string, string)"/> changes only .NET's copy of it on Unix.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>Sets <paramref name="name"/> for .NET and for native code alike.</summary>
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows() && setenv(name, value, 1) != 0)
            throw new DesktopWindowException($"The window could not be opened: {name} could not be set to '{value}' for the window system.");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int setenv(string name, string value, int overwrite);
}
