using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Stops libasound printing its errors ("ALSA lib pcm.c:… Unknown PCM default", some 35 lines on a machine with no
/// sound card) on standard error while raylib looks for a sound device: its error handler is set to one that does
/// nothing. The audio module calls <see cref="Silence"/> before it opens the device; without libasound there is
/// nothing to silence and nothing fails.
/// </summary>
internal static unsafe class AlsaErrors
{
    public const string LibraryName = "libasound.so.2";

    private static readonly object s_gate = new();
    private static bool s_tried;
    private static bool s_silenced;

    /// <summary>Sets libasound's error handler to a silent one; true when the library is there and it was set.</summary>
    public static bool Silence()
    {
        lock (s_gate)
        {
            if (s_tried) return s_silenced;
            s_tried = true;
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LibraryName, out var library)) return false;
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            {
                NativeLibrary.Free(library);
                return false;
            }
            // The library stays loaded for the rest of the process: the handler lives in its globals, and the sound
            // library raylib loads later is this same one.
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
            s_silenced = set(&Ignore) == 0;
            return s_silenced;
        }
    }

    /// <summary>
    /// libasound's handler is <c>void (const char *file, int line, const char *function, int err, const char *fmt, ...)</c>.
    /// This one takes the fixed arguments and never reads the variable ones, which the Linux calling conventions
    /// (x86-64 and arm64) pass exactly as for a function without them.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
