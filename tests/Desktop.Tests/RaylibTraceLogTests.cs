/*
 * Pins down how RaylibTraceLog.Translate turns a raylib trace line into a log line: which level it
 * gets, the "raylib: " mark put before its text, and when it is dropped.
 */
using FarmStall.Engine;
using FarmStall.Engine.Desktop;
using Raylib_cs;

namespace FarmStall.Desktop.Tests;

public sealed class RaylibTraceLogTests
{
    // Holding the audio lines drops raylib's words about the device only; everything else it warns of still reaches the log.
    [Theory]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", true, null, null)]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", false, LogLevel.Warning, "raylib: AUDIO: Failed to initialize playback device")]
    [InlineData(TraceLogLevel.Warning, "FILEIO: [/proc/x.png] Failed to open file", true, LogLevel.Warning, "raylib: FILEIO: [/proc/x.png] Failed to open file")]
    [InlineData(TraceLogLevel.Error, "GLFW: Failed to initialize GLFW", true, LogLevel.Error, "raylib: GLFW: Failed to initialize GLFW")]
    [InlineData(TraceLogLevel.Fatal, "SHADER: Failed to load default shader", false, LogLevel.Error, "raylib: SHADER: Failed to load default shader")]
    [InlineData(TraceLogLevel.Info, "AUDIO: Device initialized successfully", false, null, null)]
    public void Raylib_lines_reach_the_log_marked_and_the_failed_device_s_are_held_back(
        TraceLogLevel level, string message, bool holdingAudio, LogLevel? expectedLevel, string? expectedText)
    {
        var line = RaylibTraceLog.Translate(level, message, holdingAudio);
        // A dropped line comes back as null, so both expectations are null together. The Info row
        // is dropped even with holdingAudio false, so that is decided by level and not by the
        // audio flag. Fatal comes out as LogLevel.Error.
        Assert.Equal(expectedLevel, line?.Level);
        Assert.Equal(expectedText, line?.Text);
    }
}
