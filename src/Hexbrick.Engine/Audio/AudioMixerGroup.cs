namespace Hexbrick.Engine.Audio;

/// <summary>A bus of the mixer: sources routed to it are summed, filtered, scaled and passed to its parent.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public string name { get; }

    public AudioMixer audioMixer { get; }

    public AudioMixerGroup? parent { get; }

    /// <summary>Attenuation in decibels; -80 or below is silence.</summary>
    public float volumeDb { get; internal set; }

    /// <summary>Cut-off of the group's low-pass filter in hertz; null when the group has none.</summary>
    public float? lowpassCutoff { get; internal set; }

    /// <summary>The linear gain for <see cref="volumeDb"/>.</summary>
    public float Gain => AudioMixer.DecibelsToGain(volumeDb);

    internal int Index;

    public override string ToString() => name;
}
