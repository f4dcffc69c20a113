using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Gives the open window its icon (the title bar's, the taskbar's, the window switcher's) from a picture made by code.
/// The window system copies the pixels, so they are lent for the call only. macOS takes a program's icon from its
/// bundle instead and leaves this call without effect.
/// </summary>
internal static class WindowIcon
{
    public static unsafe void Set(Texture2D icon)
    {
        fixed (byte* pixels = icon.pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = pixels, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
