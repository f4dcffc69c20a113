using Raylib_cs;

namespace FarmStall.Engine.Desktop;

/// <summary>
/// Opens raylib's audio device when the window opens and gives the game's <see cref="AudioSystem"/> a
/// <see cref="RaylibAudioBackend"/>; without a device (no sound card, no sound server) it says so once and the
/// game keeps its silent backend; neither libasound's nor raylib's own lines about the missing device reach standard
/// error (<see cref="AlsaErrors"/>, <see cref="RaylibTraceLog"/>). Each frame it refills the music streams; at shutdown it hands the game back a
/// silent backend, logs how many voices were started, and closes the device.
/// </summary>
public sealed class RaylibAudioModule : IDesktopModule
{
    public const string NoDeviceMessage = "Audio: no sound device; the game runs silent.";
    public const string ReadyMessage = "Audio: device ready.";

    private GameHost? _host;
    private RaylibAudioBackend? _backend;
    private bool _deviceOpen;

    /// <summary>The backend in use, or null when the game runs silent.</summary>
    public RaylibAudioBackend? Backend => _backend;

    public void Start(DesktopRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        if (_host is not null) return;
        _host = runner.Host;
        // Looking for a device that is not there makes libasound and raylib print their failures; the game says it
        // once itself.
        AlsaErrors.Silence();
        RaylibTraceLog.Install();
        RaylibTraceLog.HoldingAudio = true;
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            RaylibTraceLog.HoldingAudio = false;
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            _host.Log.Warning(NoDeviceMessage);
            return;
        }
        _deviceOpen = true;
        _backend = new RaylibAudioBackend();
        _host.GetSystem<AudioSystem>().backend = _backend;
        _host.Log.Info(ReadyMessage);
    }

    public void Update() => _backend?.Pump();

    public void Shutdown()
    {
        if (_host is null) return;
        if (_backend is { } backend)
        {
            var audio = _host.FindSystem<AudioSystem>();
            if (audio is not null && ReferenceEquals(audio.backend, backend)) audio.backend = new SilentAudioBackend();
            _host.Log.Info($"Audio: {backend.VoicesStarted} voices started ({backend.SoundVoicesStarted} sounds, {backend.StreamVoicesStarted} streams); device closed.");
            backend.Dispose();
            _backend = null;
        }
        if (_deviceOpen) Raylib.CloseAudioDevice();
        _deviceOpen = false;
        _host = null;
    }
}
