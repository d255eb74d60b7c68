using System;
using System.Collections.Generic;
using Hexbrick.Engine;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Tesimor.Managers.Audio;

/// <summary>
/// The game's sounds and music: one source per entry on this object, routed to the sound or the music group
/// of the mixer, whose exposed parameters "SoundVolume", "MusicVolume" (decibels) and "MusicLowpass" (hertz)
/// carry the switches and the muffle. The music is clear while a level is played and muffled on menus, on
/// pause and after the level ends. Fades run on real time, so they go on while the game is paused.
/// </summary>
public class AudioManager : MonoBehaviour
{
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";
    public const string MusicLowpass = "MusicLowpass";
    public const float OnDecibels = 0f;
    public const float OffDecibels = -80f;
    public const float ClearHertz = 5000f;
    public const float MuffledHertz = 100f;
    public const float LowpassFadeSeconds = 1f;

    internal ScriptableAudio scriptableAudio = null!;
    internal AudioMixerGroup soundMixerGroup = null!;
    internal AudioMixerGroup musicMixerGroup = null!;
    public AudioID testAudioID;
    internal readonly Dictionary<AudioID, AudioData> soundDict = new();
    internal bool isInitlialize;
    internal Tween? soundTween;
    internal Tween? musicTween;
    internal Tween? musicLowpassTween;
    internal bool isStarted;

    /// <summary>The capture, win and fail cues, set up with the entries.</summary>
    internal StingPlayer? stingPlayer;

    private readonly GameEventHandler onLevelStart;
    private readonly GameEventHandler onLevelEnd;
    private readonly GameEventHandler onLevelLoaded;
    private readonly GameEventHandler onPause;
    private readonly GameEventHandler onResume;

    public AudioManager()
    {
        onLevelStart = _ =>
        {
            SetMusicLowpass(ClearHertz, LowpassFadeSeconds);
            isStarted = true;
        };
        onLevelEnd = MusicFreqLow;
        onLevelLoaded = _ => isStarted = false;
        onPause = _ =>
        {
            if (isStarted) SetMusicLowpass(MuffledHertz, LowpassFadeSeconds);
        };
        onResume = _ =>
        {
            if (isStarted) SetMusicLowpass(ClearHertz, LowpassFadeSeconds);
        };
    }

    public AudioMixer SoundMixer => soundMixerGroup.audioMixer;

    public AudioMixer MusicMixer => musicMixerGroup.audioMixer;

    /// <summary>The entries' sources are made the first time only; the levels and the bus registrations every time.</summary>
    public void Initialize()
    {
        if (!isInitlialize)
        {
            isInitlialize = true;
            SetUpEntries();
        }

        SettingsManager settings = MainManager.Instance.SettingsManager;
        SetSoundVolume(settings.SoundFx ? OnDecibels : OffDecibels);
        SetMusicVolume(settings.Music ? OnDecibels : OffDecibels);
        SetMusicLowpass(MuffledHertz);
        // The switches fade the levels through this manager from now on.
        settings.setSoundVolume = SetSoundVolume;
        settings.setMusicVolume = SetMusicVolume;

        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelStart, onLevelStart, false);
        bus.Register(EventTypes.LevelFail, onLevelEnd, false);
        bus.Register(EventTypes.LevelSuccess, onLevelEnd, false);
        bus.Register(EventTypes.OnRestartClick, onLevelEnd, false);
        bus.Register(EventTypes.LevelLoaded, onLevelLoaded, false);
        bus.Register(EventTypes.OnPause, onPause, false);
        bus.Register(EventTypes.OnResume, onResume, false);
        if (stingPlayer is not null) stingPlayer.Initialize(soundMixerGroup, bus);
    }

    private void SetUpEntries()
    {
        AudioData[] entries = scriptableAudio.audioData;
        int ids = Enum.GetValues<AudioID>().Length;
        if (entries.Length < ids)
            throw new InvalidOperationException($"{name}: the sound entries list {entries.Length} of the {ids} sounds the game plays.");
        for (int i = 0; i < entries.Length; i++)
        {
            AudioData entry = entries[i] ?? throw new InvalidOperationException($"{name}: sound entry {i} is empty.");
            if (i < ids) soundDict[(AudioID)i] = entry;
            AudioSource source = gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            entry.Initialize(source);
            if (entry.isMusic)
            {
                source.outputAudioMixerGroup = musicMixerGroup;
                source.loop = true;
                source.clip = entry.clip;
                source.Play();
            }
            else
            {
                source.outputAudioMixerGroup = soundMixerGroup;
            }
        }
    }

    /// <summary>Plays the entry of <paramref name="audioEnum"/>; an id without an entry is an error.</summary>
    public void PlayAudio(AudioID audioEnum)
    {
        if (!soundDict.TryGetValue(audioEnum, out AudioData? entry))
            throw new KeyNotFoundException($"{name}: there is no sound entry for {audioEnum}.");
        entry.PlaySound();
    }

    public void PlayTestAudio() => PlayAudio(testAudioID);

    /// <summary>Plays <paramref name="audioEnum"/> through the hub's audio manager; nothing when the hub has none.</summary>
    public static void PlayOnHub(AudioID audioEnum)
    {
        AudioManager? manager = MainManager.Instance.AudioManager;
        if (Exists(manager) && manager.isInitlialize) manager.PlayAudio(audioEnum);
    }

    public void SetSoundVolume(float volume) => SetNow(ref soundTween, SoundMixer, SoundVolume, volume);

    public void SetMusicVolume(float volume) => SetNow(ref musicTween, MusicMixer, MusicVolume, volume);

    public void SetMusicLowpass(float cutoffFreq) => SetNow(ref musicLowpassTween, MusicMixer, MusicLowpass, cutoffFreq);

    public void SetSoundVolume(float volume, float duration) => soundTween = Fade(soundTween, SoundMixer, SoundVolume, volume, duration);

    public void SetMusicVolume(float volume, float duration) => musicTween = Fade(musicTween, MusicMixer, MusicVolume, volume, duration);

    public void SetMusicLowpass(float cutoffFreq, float duration) => musicLowpassTween = Fade(musicLowpassTween, MusicMixer, MusicLowpass, cutoffFreq, duration);

    public void MusicFreqLow(EventArgs? args) => SetMusicLowpass(MuffledHertz, LowpassFadeSeconds);

    public void MusicFreqHigh(EventArgs? args) => SetMusicLowpass(ClearHertz, LowpassFadeSeconds);

    private static void SetNow(ref Tween? running, AudioMixer mixer, string parameter, float value)
    {
        running?.Kill();
        running = null;
        mixer.SetFloat(parameter, value);
    }

    private static Tween Fade(Tween? running, AudioMixer mixer, string parameter, float value, float duration)
    {
        running?.Kill();
        return Tweens.To(() => mixer.GetFloat(parameter, out float now) ? now : value, v => mixer.SetFloat(parameter, v), value, duration)
            .SetUpdate(true);
    }
}
