using Hexbrick.Engine;
using Tesimor.Managers.Events;

namespace Tesimor.Managers.Audio;

/// <summary>The sound, music and vibration switches as the audio reads them at start-up.</summary>
public readonly record struct SoundSwitchStates(bool SoundFx, bool Music, bool Vibration)
{
    /// <summary>The stored switches ("SoundFxState", "MusicState", "VibrationState"; on when absent).</summary>
    public static SoundSwitchStates FromStore() => new(
        PlayerPrefs.GetInt("SoundFxState", 1) == 1,
        PlayerPrefs.GetInt("MusicState", 1) == 1,
        PlayerPrefs.GetInt("VibrationState", 1) == 1);

    /// <summary>Stores the sound switch and fades the sound in or out over half a second.</summary>
    public static void SetSoundFx(bool on)
    {
        PlayerPrefs.SetInt("SoundFxState", on ? 1 : 0);
        MainManager.Instance.AudioManager?.SetSoundVolume(on ? AudioManager.OnDecibels : AudioManager.OffDecibels, 0.5f);
    }

    /// <summary>Stores the music switch and fades the music in or out over half a second.</summary>
    public static void SetMusic(bool on)
    {
        PlayerPrefs.SetInt("MusicState", on ? 1 : 0);
        MainManager.Instance.AudioManager?.SetMusicVolume(on ? AudioManager.OnDecibels : AudioManager.OffDecibels, 0.5f);
    }

    /// <summary>Stores the vibration switch and announces it.</summary>
    public static void ChangeVib(bool on)
    {
        PlayerPrefs.SetInt("VibrationState", on ? 1 : 0);
        EventRunner.ChangeVibMode(on);
    }
}
