using System;
using System.Collections.Generic;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Audio;

/// <summary>
/// Plays a clip (and any number of overlapping one-shots) into a mixer group, or straight into the
/// master when it has none. Volume and pitch act live on everything the source plays; pitch changes the
/// speed and so the length. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>At most this many one-shots of one source sound at once; the oldest gives way.</summary>
    public const int MaxOneShots = 32;

    internal struct Voice
    {
        public AudioClip Clip;
        public double Position;
        public float VolumeScale;
    }

    private float sourceVolume = 1f;
    private float sourcePitch = 1f;
    internal readonly List<Voice> OneShots = new(4);
    internal double MainPosition;
    internal bool MainPlaying;
    internal bool Paused;

    public AudioClip? clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => sourceVolume;
        set => sourceVolume = Mathf.Clamp01(value);
    }

    /// <summary>Playback speed, 0 to 3; 2 plays an octave higher in half the time.</summary>
    public float pitch
    {
        get => sourcePitch;
        set => sourcePitch = float.IsNaN(value) ? 1f : Mathf.Clamp(value, 0f, 3f);
    }

    public bool loop { get; set; }

    public bool mute { get; set; }

    public bool playOnAwake { get; set; } = true;

    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>True while the clip or a one-shot is sounding (paused sources are not playing).</summary>
    public bool isPlaying => !Paused && (MainPlaying || OneShots.Count > 0);

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => clip is null ? 0f : (float)(MainPosition / clip.frequency);
        set => timeSamples = clip is null ? 0 : (int)(Math.Max(0f, value) * clip.frequency);
    }

    /// <summary>Sample frames into the clip.</summary>
    public int timeSamples
    {
        get => (int)MainPosition;
        set => MainPosition = clip is null ? 0 : Math.Clamp(value, 0, clip.samples - 1);
    }

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (clip is null) return;
        MainPosition = 0;
        MainPlaying = true;
        Paused = false;
        Register();
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        MainPlaying = false;
        MainPosition = 0;
        OneShots.Clear();
        Paused = false;
    }

    public void Pause() => Paused = true;

    public void UnPause() => Paused = false;

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever the source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShotClip);
        if (OneShots.Count >= MaxOneShots) OneShots.RemoveAt(0);
        OneShots.Add(new Voice { Clip = oneShotClip, Position = 0, VolumeScale = Math.Max(0f, volumeScale) });
        Paused = false;
        Register();
    }

    private void Register()
    {
        if (isActiveAndEnabled) AudioEngine.For(World.Current).Add(this);
    }

    protected internal override void OnEnable()
    {
        AudioEngine.For(World.Current).Add(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioEngine.For(World.Current).Remove(this);
    }

    protected internal override void OnDestroy() => AudioEngine.For(World.Current).Remove(this);
}
