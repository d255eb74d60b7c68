using System;
using Hexbrick.Engine;

namespace Tesimor.Managers.Audio;

/// <summary>
/// One sound entry: its clip, volume and pitch range, and the audio source made for it at start-up. With
/// <see cref="picthIncreaseMode"/> quick repeats (less than <see cref="MIN_TIME"/> apart) climb the pitch
/// range step by step; a longer pause starts again at the bottom.
/// </summary>
[Serializable]
public class AudioData
{
    /// <summary>The longest pause between two plays that still counts as a quick repeat, in seconds.</summary>
    public const float MIN_TIME = 0.5f;

    public AudioSource? source;
    public string audioName = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float minPitch = 1f;
    public float maxPitch = 1f;
    public float pitchIncrementValue;
    public bool picthIncreaseMode;
    public bool isMusic;
    public float currentPitch;
    public float lastTime;

    public string AudioName => audioName;

    public AudioClip? Clip => clip;

    public bool IsMusic => isMusic;

    public void Initialize(AudioSource audioSource)
    {
        source = audioSource;
        lastTime = Time.time;
        audioSource.pitch = minPitch;
        currentPitch = 0f;
        audioSource.volume = volume;
    }

    /// <summary>Plays the clip once on the entry's source; overlapping plays mix.</summary>
    public void PlaySound()
    {
        AudioSource src = source ?? throw new InvalidOperationException($"Sound '{audioName}' has no source: the audio manager has not set it up.");
        if (picthIncreaseMode)
        {
            float now = Time.time;
            if (now - lastTime < MIN_TIME)
            {
                currentPitch += pitchIncrementValue;
                src.pitch = minPitch + Mathf.Clamp(currentPitch, 0f, 1f) * (maxPitch - minPitch);
            }
            else
            {
                Reset();
            }
            lastTime = now;
        }
        if (clip is not null) src.PlayOneShot(clip, volume);
    }

    public void Reset()
    {
        currentPitch = 0f;
        if (source is not null) source.pitch = minPitch;
    }
}
