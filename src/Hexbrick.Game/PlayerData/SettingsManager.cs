using System;
using Hexbrick.Engine;
using Tesimor.Managers.Events;

namespace Tesimor.Managers;

/// <summary>
/// The sound, music and vibration switches, kept in the store as 1 (on) or 0 (off); any other stored value reads
/// as off. Vibration also switches the device's haptic pulses.
/// </summary>
public class SettingsManager
{
    public const string SoundKey = "SoundFxState";
    public const string MusicKey = "MusicState";
    public const string VibrationKey = "VibrationState";

    private bool vibOn = true;
    private bool soundFx = true;
    private bool music = true;

    /// <summary>Fades the sound level to a volume (decibels) over seconds of real time: the audio manager's, once it is there.</summary>
    public Action<float, float>? setSoundVolume;

    /// <summary>Fades the music level to a volume (decibels) over seconds of real time: the audio manager's, once it is there.</summary>
    public Action<float, float>? setMusicVolume;

    public bool VibOn => vibOn;

    public bool SoundFx
    {
        get => soundFx;
        set
        {
            PlayerPrefs.SetInt(SoundKey, value ? 1 : 0);
            soundFx = value;
            setSoundVolume?.Invoke(value ? 0f : -80f, 0.5f);
        }
    }

    public bool Music
    {
        get => music;
        set
        {
            PlayerPrefs.SetInt(MusicKey, value ? 1 : 0);
            music = value;
            setMusicVolume?.Invoke(value ? 0f : -80f, 0.5f);
        }
    }

    public void Initialize()
    {
        vibOn = PlayerPrefs.GetInt(VibrationKey, 1) == 1;
        soundFx = PlayerPrefs.GetInt(SoundKey, 1) == 1;
        music = PlayerPrefs.GetInt(MusicKey, 1) == 1;
        Haptics.Enabled = vibOn;
        MainManager.Instance.EventManager.InvokeEvent(EventTypes.VibrationChange, new BoolArgs(vibOn));
    }

    public void ChangeVib(bool newVib)
    {
        vibOn = newVib;
        PlayerPrefs.SetInt(VibrationKey, newVib ? 1 : 0);
        Haptics.Enabled = vibOn;
        EventRunner.ChangeVibMode(vibOn);
    }
}
