using Hexbrick.Engine;
using Tesimor.Managers.Events;

namespace Tesimor.Managers.Audio;

/// <summary>
/// The short musical cues of the match, on the sound group: a chime when the player's team captures an area,
/// and the win or fail sting when the level ends. The audio manager sets it up with its own entries.
/// </summary>
public class StingPlayer : MonoBehaviour
{
    public AudioClip? captureClip;
    public AudioClip? winClip;
    public AudioClip? failClip;
    public float captureVolume = 0.8f;
    public float endVolume = 0.9f;

    private AudioSource? source;
    private readonly GameEventHandler onCapture;
    private readonly GameEventHandler onSuccess;
    private readonly GameEventHandler onFail;

    public StingPlayer()
    {
        onCapture = args =>
        {
            if (args is EnemyTypeArgs { value: EnemyType.Player }) Play(captureClip, captureVolume);
        };
        onSuccess = _ => Play(winClip, endVolume);
        onFail = _ => Play(failClip, endVolume);
    }

    /// <summary>The source the cues sound on; made by the first <see cref="Initialize"/>.</summary>
    public AudioSource? Source => source;

    /// <summary>Makes the source on <paramref name="group"/> and listens for the match events; each call listens on <paramref name="bus"/>.</summary>
    public void Initialize(AudioMixerGroup group, EventManager bus)
    {
        if (source is null)
        {
            source = gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.outputAudioMixerGroup = group;
        }
        bus.Register(EventTypes.AreaCapture, onCapture, false);
        bus.Register(EventTypes.LevelSuccess, onSuccess, false);
        bus.Register(EventTypes.LevelFail, onFail, false);
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (clip is not null && source is not null) source.PlayOneShot(clip, volume);
    }
}
