using System.Runtime.InteropServices;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The few OpenGL calls raylib does not wrap that copying a framebuffer's depth into the window needs: depth
/// renderbuffers in the window's own depth format (a depth copy needs the formats to match) and the blit. Found
/// through GLX, as raylib's window is a GLX one on Linux; where they cannot be found, <see cref="Available"/> is false
/// and callers draw without them. Main thread, with the window's context current.
/// </summary>
internal static unsafe class GlFramebuffers
{
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Renderbuffer = 0x8D41;
    private const uint DepthAttachment = 0x8D00;
    private const uint DepthStencilAttachment = 0x821A;
    private const uint DefaultDepth = 0x1801;
    private const uint DefaultStencil = 0x1802;
    private const uint DepthSize = 0x8216;
    private const uint StencilSize = 0x8217;
    private const uint DepthBufferBit = 0x100;
    private const uint Nearest = 0x2600;
    private const uint Depth16 = 0x81A5;
    private const uint Depth24 = 0x81A6;
    private const uint Depth24Stencil8 = 0x88F0;

    private static bool s_loaded;
    private static delegate* unmanaged<uint, uint, void> s_bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> s_blitFramebuffer;
    private static delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> s_deleteRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> s_bindRenderbuffer;
    private static delegate* unmanaged<uint, uint, int, int, void> s_renderbufferStorage;
    private static delegate* unmanaged<uint, uint, uint, uint, void> s_framebufferRenderbuffer;
    private static delegate* unmanaged<uint, uint, uint, int*, void> s_getAttachmentParameter;
    private static delegate* unmanaged<uint> s_getError;

    /// <summary>Whether every call was found (looked up the first time this is asked).</summary>
    public static bool Available
    {
        get
        {
            if (!s_loaded) Load();
            return s_blitFramebuffer != null;
        }
    }

    /// <summary>
    /// The window's depth format as a renderbuffer format, and whether it has stencil bits; false for a window
    /// without depth or with a depth size we do not know.
    /// </summary>
    public static bool WindowDepthFormat(out uint format, out bool stencil)
    {
        format = 0;
        stencil = false;
        if (!Available) return false;
        while (s_getError() != 0) { }
        s_bindFramebuffer(Framebuffer, 0);
        int depth = 0, stencilBits = 0;
        s_getAttachmentParameter(Framebuffer, DefaultDepth, DepthSize, &depth);
        s_getAttachmentParameter(Framebuffer, DefaultStencil, StencilSize, &stencilBits);
        var e = s_getError();
        if (e != 0) return false;
        (format, stencil) = (depth, stencilBits) switch
        {
            (24, 8) => (Depth24Stencil8, true),
            (24, 0) => (Depth24, false),
            (16, 0) => (Depth16, false),
            _ => (0u, false),
        };
        return format != 0;
    }

    /// <summary>A depth renderbuffer of <paramref name="format"/>, attached to <paramref name="framebuffer"/>; 0 if it failed.</summary>
    public static uint AttachDepth(uint framebuffer, int width, int height, uint format, bool stencil)
    {
        if (!Available) return 0;
        uint id;
        s_genRenderbuffers(1, &id);
        s_bindRenderbuffer(Renderbuffer, id);
        s_renderbufferStorage(Renderbuffer, format, width, height);
        s_bindRenderbuffer(Renderbuffer, 0);
        s_bindFramebuffer(Framebuffer, framebuffer);
        s_framebufferRenderbuffer(Framebuffer, stencil ? DepthStencilAttachment : DepthAttachment, Renderbuffer, id);
        s_bindFramebuffer(Framebuffer, 0);
        if (s_getError() == 0) return id;
        DeleteRenderbuffer(id);
        return 0;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id == 0 || !Available) return;
        s_deleteRenderbuffers(1, &id);
    }

    /// <summary>
    /// Copies <paramref name="framebuffer"/>'s depth, value for value, into the window's (the formats must match: see
    /// <see cref="WindowDepthFormat"/>); with <paramref name="check"/>, false if GL refused (nothing is copied then).
    /// The window's framebuffer is bound afterwards.
    /// </summary>
    public static bool CopyDepthToWindow(uint framebuffer, int width, int height, bool check)
    {
        if (check)
        {
            while (s_getError() != 0) { }
        }
        s_bindFramebuffer(ReadFramebuffer, framebuffer);
        s_bindFramebuffer(DrawFramebuffer, 0);
        s_blitFramebuffer(0, 0, width, height, 0, 0, width, height, DepthBufferBit, Nearest);
        s_bindFramebuffer(Framebuffer, 0);
        return !check || s_getError() == 0;
    }

    private static void Load()
    {
        s_loaded = true;
        try
        {
            var bind = Find("glBindFramebuffer");
            var blit = Find("glBlitFramebuffer");
            var gen = Find("glGenRenderbuffers");
            var delete = Find("glDeleteRenderbuffers");
            var bindRb = Find("glBindRenderbuffer");
            var storage = Find("glRenderbufferStorage");
            var attach = Find("glFramebufferRenderbuffer");
            var query = Find("glGetFramebufferAttachmentParameteriv");
            var error = Find("glGetError");
            if (bind == 0 || blit == 0 || gen == 0 || delete == 0 || bindRb == 0 || storage == 0 || attach == 0 || query == 0 || error == 0) return;
            s_bindFramebuffer = (delegate* unmanaged<uint, uint, void>)bind;
            s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
            s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)delete;
            s_bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)bindRb;
            s_renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)storage;
            s_framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)attach;
            s_getAttachmentParameter = (delegate* unmanaged<uint, uint, uint, int*, void>)query;
            s_getError = (delegate* unmanaged<uint>)error;
            s_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    private static nint Find(string name)
    {
        var bytes = new byte[name.Length + 1];
        for (var i = 0; i < name.Length; i++) bytes[i] = (byte)name[i];
        fixed (byte* n = bytes) return glXGetProcAddressARB(n);
    }

    [DllImport("libGL.so.1")]
    private static extern nint glXGetProcAddressARB(byte* name);

}
