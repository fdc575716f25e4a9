using Raylib_cs;

namespace LostSignal.Desktop.Audio;

/// <summary>
/// Raylib's sound device. Without a sound card the device does not open: the game then runs
/// silent and says so once in the log. Clips and sources arrive with the engine's audio layer.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private readonly Action<string> _log;

    public RaylibAudio(Action<string> log) => _log = log;

    public bool Ready { get; private set; }

    public void Open(float volume)
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            _log("audio: no sound device could be opened; the game runs silent");
            return;
        }
        SetVolume(volume);
    }

    public void SetVolume(float volume)
    {
        if (Ready) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void Dispose()
    {
        if (!Ready) return;
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
