using System;
using System.Collections.Generic;

namespace Hexbrick.Engine.Audio;

/// <summary>What an exposed mixer parameter drives.</summary>
public enum MixerParameterKind
{
    /// <summary>A group's volume in decibels.</summary>
    VolumeDecibels,
    /// <summary>The cut-off of a group's low-pass filter in hertz.</summary>
    LowpassCutoffHertz,
}

/// <summary>
/// Groups in a tree under "Master" and named parameters exposed to code that drive a group's volume
/// (decibels) or its low-pass cut-off (hertz). The mixing itself is done by <see cref="AudioEngine"/>.
/// </summary>
public sealed class AudioMixer : EngineObject
{
    private sealed class Parameter
    {
        public required AudioMixerGroup Group;
        public required MixerParameterKind Kind;
        public required float Default;
        public float Value;
    }

    /// <summary>Decibel values at or below this are silence.</summary>
    public const float SilenceDecibels = -80f;

    private readonly List<AudioMixerGroup> groupList = new();
    private readonly Dictionary<string, Parameter> parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name)
    {
        this.name = name;
        master = AddGroupInternal("Master", null);
    }

    /// <summary>
    /// The game's mixer: "Master" with the groups "Sound" and "Music", the exposed parameters "SoundVolume"
    /// and "MusicVolume" (decibels, 0 at start) and "MusicLowpass" (hertz, 5000 at start) on the music.
    /// </summary>
    public static AudioMixer CreateSoundAndMusic(string name = "MainMixer")
    {
        var mixer = new AudioMixer(name);
        AudioMixerGroup sound = mixer.AddGroup("Sound");
        AudioMixerGroup music = mixer.AddGroup("Music");
        mixer.ExposeParameter("SoundVolume", sound, MixerParameterKind.VolumeDecibels, 0f);
        mixer.ExposeParameter("MusicVolume", music, MixerParameterKind.VolumeDecibels, 0f);
        mixer.ExposeParameter("MusicLowpass", music, MixerParameterKind.LowpassCutoffHertz, 5000f);
        return mixer;
    }

    public AudioMixerGroup master { get; }

    public IReadOnlyList<AudioMixerGroup> groups => groupList;

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        ArgumentNullException.ThrowIfNull(groupName);
        if (parent is not null && !ReferenceEquals(parent.audioMixer, this))
            throw new ArgumentException($"Group '{parent.name}' belongs to another mixer.", nameof(parent));
        return AddGroupInternal(groupName, parent ?? master);
    }

    private AudioMixerGroup AddGroupInternal(string groupName, AudioMixerGroup? parent)
    {
        var group = new AudioMixerGroup(this, groupName, parent) { Index = groupList.Count };
        groupList.Add(group);
        return group;
    }

    /// <summary>Groups whose path (such as "Master/Music") contains <paramref name="subPath"/>.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        foreach (AudioMixerGroup g in groupList)
        {
            if (PathOf(g).Contains(subPath, StringComparison.Ordinal)) found.Add(g);
        }
        return found.ToArray();
    }

    private static string PathOf(AudioMixerGroup g) => g.parent is null ? g.name : PathOf(g.parent) + "/" + g.name;

    /// <summary>Makes a group setting reachable by name through <see cref="SetFloat"/>; a low-pass exposure gives the group its filter.</summary>
    public void ExposeParameter(string parameterName, AudioMixerGroup group, MixerParameterKind kind, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(parameterName);
        ArgumentNullException.ThrowIfNull(group);
        if (!ReferenceEquals(group.audioMixer, this)) throw new ArgumentException($"Group '{group.name}' belongs to another mixer.", nameof(group));
        var p = new Parameter { Group = group, Kind = kind, Default = defaultValue, Value = defaultValue };
        parameters[parameterName] = p;
        Apply(p);
    }

    /// <summary>Sets an exposed parameter; false (with a warning) when there is none of that name.</summary>
    public bool SetFloat(string parameterName, float value)
    {
        if (!parameters.TryGetValue(parameterName, out Parameter? p))
        {
            Debug.LogWarning($"Mixer '{name}' has no exposed parameter '{parameterName}'.");
            return false;
        }
        if (float.IsNaN(value)) return false;
        p.Value = p.Kind == MixerParameterKind.LowpassCutoffHertz ? Math.Clamp(value, 10f, 22000f) : Math.Clamp(value, SilenceDecibels, 20f);
        Apply(p);
        return true;
    }

    public bool GetFloat(string parameterName, out float value)
    {
        if (parameters.TryGetValue(parameterName, out Parameter? p))
        {
            value = p.Value;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Returns the parameter to its default value.</summary>
    public bool ClearFloat(string parameterName)
    {
        if (!parameters.TryGetValue(parameterName, out Parameter? p)) return false;
        p.Value = p.Default;
        Apply(p);
        return true;
    }

    private static void Apply(Parameter p)
    {
        if (p.Kind == MixerParameterKind.VolumeDecibels) p.Group.volumeDb = p.Value;
        else p.Group.lowpassCutoff = p.Value;
    }

    public static float DecibelsToGain(float decibels) => decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public static float GainToDecibels(float gain) => gain <= 0.0001f ? SilenceDecibels : MathF.Max(SilenceDecibels, 20f * MathF.Log10(gain));
}
