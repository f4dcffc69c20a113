using System.Runtime.InteropServices;
using System.Text;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// The files of a recorded run: the recording written as the host runs, and, for its replay, the recording read back
/// and checked against the game's content and the progress it began from put in place, before anything is touched.
/// </summary>
public static class SessionFiles
{
    private static readonly PosixSignal[] StopSignals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    /// <summary>Kept so that the signal handlers stay registered for the rest of the run.</summary>
    private static readonly List<PosixSignalRegistration> s_signals = [];

    /// <summary>
    /// Reads the recording at <paramref name="path"/>; false, with the reason (naming the line at fault), when it is
    /// damaged, cut short, or made with content other than that of <paramref name="contentHash"/>.
    /// </summary>
    public static bool TryLoad(string productName, string path, string contentHash, out SessionRecording? recording, out string reason)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(contentHash);
        recording = null;
        reason = "";
        SessionRecording loaded;
        try
        {
            loaded = SessionRecording.Load(path, productName);
        }
        catch (SessionFileException e)
        {
            reason = e.Message;
            return false;
        }
        if (loaded.ContentHash != contentHash)
        {
            reason = $"line {loaded.ContentLine}: it was recorded with other content (sha256:{loaded.ContentHash[..12]}…, this game's content/game.json is sha256:{contentHash[..12]}…)";
            return false;
        }
        recording = loaded;
        return true;
    }

    /// <summary>
    /// Puts the progress <paramref name="recording"/> began from in the data directory, holding its lock meanwhile (the
    /// returned lock; let go of it once the host holds the folder too). A folder that holds the same progress is left as
    /// it is; one that holds other progress is refused with a <see cref="DataDirectoryException"/>, untouched.
    /// </summary>
    public static DataDirectoryLock RestoreProgress(string productName, string? dataDirectory, SessionRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var folder = DataDirectory.Resolve(productName, dataDirectory);
        var held = DataDirectoryLock.Acquire(folder);
        try
        {
            var there = SavedProgress.Read(folder);
            if (there.IsEmpty) recording.Progress.WriteTo(folder);
            else if (!there.SameAs(recording.Progress))
                throw new DataDirectoryException(folder, "it holds progress other than the recording's, which a replay will not write over");
            return held;
        }
        catch
        {
            held.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts writing the run of <paramref name="host"/> to <paramref name="path"/>: the header with the seed, the
    /// content's version (<paramref name="contentHash"/>), the screen (<paramref name="width"/> ×
    /// <paramref name="height"/>), the options that shape the run (<paramref name="options"/>) and the progress in the
    /// data directory now, then, as the host runs, its events. The end line is written when the host is disposed, also
    /// when the process exits, fails or is told to stop by a signal. Throws <see cref="SessionFileException"/> when the
    /// file cannot be written.
    /// </summary>
    public static void StartRecording(GameHost host, string path, int width, int height, string contentHash, IReadOnlyList<string> options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(contentHash);
        ArgumentNullException.ThrowIfNull(options);
        StreamWriter writer;
        try
        {
            // The command line was looked at before the run began; this is the moment the file is opened.
            if (StoredFile.Unusable(path) is { } reason) throw new IOException(reason);
            writer = new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), bufferSize: 16 * 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SessionFileException(0, $"The recording '{path}' cannot be written: {e.Message}", e);
        }
        var recorder = new SessionRecorder(writer, width, height);
        SessionRecording.WriteHeader(writer, host.ProductName, host.Seed, contentHash, width, height, options, SavedProgress.Read(host.DataDirectoryPath));
        writer.Flush();
        host.Recorder = recorder;
        // Should the run end in a way that skips the host's disposal (a crash, or told to stop by a signal), the frames
        // stepped so far still end the file.
        void End() => recorder.Finish(host.Clock.frameCount);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => End();
        AppDomain.CurrentDomain.UnhandledException += (_, _) => End();
        foreach (var signal in StopSignals) s_signals.Add(PosixSignalRegistration.Create(signal, _ => End()));
        host.Log.Info($"Recording the run to {Path.GetFullPath(path)}.");
    }
}
