using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Sends raylib's own messages (warnings and errors; it says nothing below that) to the game's log, marked
/// "raylib:", instead of raylib printing them on standard output. While <see cref="HoldingAudio"/> is set (the audio
/// module sets it while the device opens) its "AUDIO:" messages are dropped: without a device the module says once
/// in the log that the game runs silent, and raylib's own lines about the failed device would only repeat it.
/// Installed before the window or the audio device opens; messages from a thread with no game go to the process log.
/// </summary>
internal static unsafe class RaylibTraceLog
{
    private const string AudioPrefix = "AUDIO:";

    private static int s_installed;
    private static volatile bool s_holdingAudio;

    /// <summary>While true, raylib's "AUDIO:" messages are dropped.</summary>
    public static bool HoldingAudio
    {
        get => s_holdingAudio;
        set => s_holdingAudio = value;
    }

    /// <summary>Routes raylib's messages to the log from now on; once per process, later calls do nothing.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>What a raylib message becomes: null to drop it, else the level and text for the game's log.</summary>
    internal static (LogLevel Level, string Text)? Translate(TraceLogLevel level, string message, bool holdingAudio)
    {
        if (level < TraceLogLevel.Warning || level == TraceLogLevel.None) return null;
        if (holdingAudio && message.StartsWith(AudioPrefix, StringComparison.Ordinal)) return null;
        return (level == TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Error, "raylib: " + message);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        // Nothing may escape into native code: a failure here loses the one message, never the game.
        try
        {
            var message = Logging.GetLogMessage((nint)format, (nint)args);
            if (Translate((TraceLogLevel)level, message, s_holdingAudio) is not { } line) return;
            if (line.Level == LogLevel.Warning) Log.Warning(line.Text);
            else Log.Error(line.Text);
        }
        catch (Exception)
        {
        }
    }
}
