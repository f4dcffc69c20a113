using System.Runtime.InteropServices;
using System.Text;
using FarmStall.Engine;

namespace FarmStall.App;

/// <summary>
/// The run's side of --record and --replay: the recording is written as the game runs, the progress it began from
/// is put in place for its replay, and a recording is checked against this game before anything is touched.
/// </summary>
public static class SessionRun
{
    private static readonly PosixSignal[] StopSignals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    /// <summary>Kept so that the signal handlers stay registered for the rest of the run.</summary>
    private static readonly List<PosixSignalRegistration> s_signals = [];

    /// <summary>The version of the game's content, as recordings keep it: the SHA-256 of content/game.json's bytes.</summary>
    public static string ContentHash() => SessionRecording.HashOf(File.ReadAllBytes(GameContent.DefaultPath()));

    /// <summary>
    /// Reads the recording of --replay and the options its replay runs with; false, with one line naming the file and
    /// the line at fault, when it is damaged, cut short, or made with other content. Nothing is written either way.
    /// </summary>
    public static bool TryLoad(AppOptions commandLine, IReadOnlyList<CropType> kinds, out SessionRecording? recording, out AppOptions replay, out string refusal)
    {
        ArgumentNullException.ThrowIfNull(commandLine);
        var path = commandLine.ReplayPath ?? throw new ArgumentException("No recording is named.", nameof(commandLine));
        replay = commandLine;
        recording = null;
        refusal = "";
        SessionRecording loaded;
        try
        {
            loaded = SessionRecording.Load(path, GameProduct.Name);
        }
        catch (SessionFileException e)
        {
            refusal = Refused(path, e.Message);
            return false;
        }
        var content = ContentHash();
        if (loaded.ContentHash != content)
        {
            refusal = Refused(path, $"line {loaded.ContentLine}: it was recorded with other content (sha256:{loaded.ContentHash[..12]}…, this game's content/game.json is sha256:{content[..12]}…)");
            return false;
        }
        if (!SessionOptions.TryForReplay(commandLine, loaded, kinds, out replay, out var error))
        {
            refusal = Refused(path, error);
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
    public static DataDirectoryLock RestoreProgress(string? dataDirectory, SessionRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var folder = DataDirectory.Resolve(GameProduct.Name, dataDirectory);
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
    /// Starts writing the run of <paramref name="host"/> to --record's file: the header with the seed, the content's
    /// version, the screen, the options and the progress in the data directory now, then, as the host runs, its events.
    /// The end line is written when the host is disposed, also when the process exits or fails otherwise.
    /// Throws <see cref="SessionFileException"/> when the file cannot be written.
    /// </summary>
    public static void StartRecording(GameHost host, AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var path = options.RecordPath ?? throw new ArgumentException("No recording file is named.", nameof(options));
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
        var recorder = new SessionRecorder(writer, options.Width, options.Height);
        SessionRecording.WriteHeader(writer, host.ProductName, host.Seed, ContentHash(), options.Width, options.Height,
            SessionOptions.SceneArguments(options.Arguments), SavedProgress.Read(host.DataDirectoryPath));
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

    private static string Refused(string path, string reason) => $"The recording '{path}' cannot be replayed: {reason}; nothing was played or written.";
}
