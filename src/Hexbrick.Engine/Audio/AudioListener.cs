/*
 * Holds one static gain, clamped to 0 to 1 on write, which the mixer reads per block; the
 * registered reset restores 1.
 */
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Audio;

/// <summary>The engine-wide listener volume, applied after the mixer.</summary>
public static class AudioListener
{
    private static float listenerVolume = 1f;

    static AudioListener() => GlobalState.RegisterReset(() => listenerVolume = 1f);

    public static float volume
    {
        get => listenerVolume;
        set => listenerVolume = Mathf.Clamp01(value);
    }
}
