using Hexbrick.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Hexbrick.Engine.Raylib.Audio;

/// <summary>
/// Streams the engine's managed mix to the sound device through the window library's audio stream: 32-bit
/// float stereo at 48 kHz, filled on the main thread whenever the device has played a buffer. Without a sound
/// device it logs one line and does nothing more; the engine then advances playback with the frames, so the
/// game runs the same, silent.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    public const int SampleRate = 48000;

    /// <summary>Frames per device buffer: about 43 ms, two of them queued.</summary>
    public const int BufferFrames = 2048;

    private readonly float[] block = new float[BufferFrames * 2];
    private AudioStream stream;
    private AudioEngine? engine;
    private bool open;

    /// <summary>True while a device takes the mix.</summary>
    public bool IsOpen => open;

    /// <summary>Opens the device; false (after one log line) when there is none.</summary>
    public bool Open(AudioEngine audio)
    {
        AlsaErrorSilencer.Apply();
        // The library's own warnings go into the one line below.
        var reasons = new List<string>();
        using (WindowLibraryLog.Hold(reasons)) InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            string why = reasons.Count == 0 ? "" : " (" + string.Join("; ", reasons) + ")";
            Debug.LogWarning("No sound device could be opened: the game runs silent." + why);
            return false;
        }
        SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = LoadAudioStream(SampleRate, 32, 2);
        if (!IsAudioStreamValid(stream))
        {
            CloseAudioDevice();
            Debug.LogWarning("The sound device refused a float stereo stream: the game runs silent.");
            return false;
        }
        engine = audio;
        audio.AttachOutput(SampleRate, live: true);
        // Start with both buffers filled, so the first frames do not play a gap.
        Fill();
        Fill();
        PlayAudioStream(stream);
        open = true;
        Debug.Log($"Sound: {SampleRate} Hz stereo, {BufferFrames}-frame buffers");
        return true;
    }

    /// <summary>Mixes and hands over a buffer for every one the device has finished; call once a frame.</summary>
    public void Pump()
    {
        if (!open) return;
        for (int i = 0; i < 2 && IsAudioStreamProcessed(stream); i++) Fill();
    }

    private void Fill()
    {
        engine!.Render(block);
        fixed (float* data = block) UpdateAudioStream(stream, data, BufferFrames);
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        engine?.DetachOutput();
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }
}
