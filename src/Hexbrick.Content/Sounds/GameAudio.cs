using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Audio;

namespace Hexbrick.Content.Sounds;

/// <summary>
/// Builds the audio of the manager scene: the mixer with its sound and music groups, the audio manager with
/// one entry per sound (collect, put, throw) and the music, and the capture, win and fail cues.
/// </summary>
public static class GameAudio
{
    /// <summary>The music's own level under the sound effects.</summary>
    public const float MusicVolume = 0.55f;

    /// <summary>Adds the audio manager under <paramref name="parent"/> and gives it to <paramref name="hub"/>; the hub's <c>Initialize</c> sets it up.</summary>
    public static AudioManager AddTo(GameObject parent, MainManager hub)
    {
        AudioMixer mixer = AudioMixer.CreateSoundAndMusic();
        var go = new GameObject("AudioManager");
        go.transform.SetParent(parent.transform, false);
        AudioManager manager = go.AddComponent<AudioManager>();
        manager.soundMixerGroup = mixer.FindMatchingGroups("Sound")[0];
        manager.musicMixerGroup = mixer.FindMatchingGroups("Music")[0];
        manager.scriptableAudio = Entries();
        StingPlayer stings = go.AddComponent<StingPlayer>();
        stings.captureClip = GameSounds.Capture();
        stings.winClip = GameSounds.Win();
        stings.failClip = GameSounds.Fail();
        manager.stingPlayer = stings;
        hub.audioManager = manager;
        AudioEngine engine = AudioEngine.Current;
        foreach (AudioData entry in manager.scriptableAudio.audioData) if (entry.clip is not null) engine.Preload(entry.clip);
        foreach (AudioClip? clip in new[] { stings.captureClip, stings.winClip, stings.failClip }) if (clip is not null) engine.Preload(clip);
        return manager;
    }

    /// <summary>
    /// Collect climbs most (a sweep over a row of holders rings upward), put a little less (bricks landing
    /// 0.2 s apart), throw only a touch, so a long throw stays a whoosh.
    /// </summary>
    public static ScriptableAudio Entries() => new()
    {
        audioData = new[]
        {
            new AudioData { audioName = "Collect", clip = GameSounds.Collect(), volume = 0.8f, minPitch = 1f, maxPitch = 1.6f, pitchIncrementValue = 0.1f, picthIncreaseMode = true },
            new AudioData { audioName = "Put", clip = GameSounds.Put(), volume = 0.85f, minPitch = 0.9f, maxPitch = 1.35f, pitchIncrementValue = 0.08f, picthIncreaseMode = true },
            new AudioData { audioName = "Throw", clip = GameSounds.Throw(), volume = 0.6f, minPitch = 0.95f, maxPitch = 1.15f, pitchIncrementValue = 0.05f, picthIncreaseMode = true },
            new AudioData { audioName = "Music", clip = GameSounds.Music(), volume = MusicVolume, isMusic = true },
        },
    };
}
