using System.Runtime.InteropServices;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The depth test's comparison, which rlgl does not wrap: drawing the picture of still things writes its depth over
/// whatever the window held, so the test must pass everywhere while it is drawn. Found through GLX, as raylib's window
/// is a GLX one on Linux; where it cannot be found, <see cref="Available"/> is false. Main thread, with the window's
/// context current.
/// </summary>
internal static unsafe class GlDepth
{
    private const uint Always = 0x0207;
    /// <summary>rlgl's own comparison, set when it starts.</summary>
    private const uint LessOrEqual = 0x0203;

    private static bool s_loaded;
    private static delegate* unmanaged<uint, void> s_depthFunc;

    /// <summary>Whether the call was found (looked up the first time this is asked).</summary>
    public static bool Available
    {
        get
        {
            if (!s_loaded) Load();
            return s_depthFunc != null;
        }
    }

    /// <summary>With <paramref name="always"/> the depth test passes everywhere; without, it is rlgl's again (nearer or as near).</summary>
    public static void PassAlways(bool always)
    {
        if (Available) s_depthFunc(always ? Always : LessOrEqual);
    }

    private static void Load()
    {
        s_loaded = true;
        try
        {
            var bytes = "glDepthFunc\0"u8;
            fixed (byte* name = bytes) s_depthFunc = (delegate* unmanaged<uint, void>)glXGetProcAddressARB(name);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libGL.so.1")]
    private static extern nint glXGetProcAddressARB(byte* name);
}
