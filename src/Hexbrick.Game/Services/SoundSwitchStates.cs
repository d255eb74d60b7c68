using Hexbrick.Engine;

namespace Tesimor.Managers.Audio;

/// <summary>The sound, music and vibration switches as the audio reads them at start-up.</summary>
public readonly record struct SoundSwitchStates(bool SoundFx, bool Music, bool Vibration)
{
    /// <summary>The stored switches ("SoundFxState", "MusicState", "VibrationState"; on when absent).</summary>
    public static SoundSwitchStates FromStore() => new(
        PlayerPrefs.GetInt("SoundFxState", 1) == 1,
        PlayerPrefs.GetInt("MusicState", 1) == 1,
        PlayerPrefs.GetInt("VibrationState", 1) == 1);
}
