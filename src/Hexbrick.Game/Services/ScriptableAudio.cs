namespace Tesimor.Managers.Audio;

/// <summary>
/// The authored sound entries: one per <see cref="AudioID"/>, in value order, then any music entries, which
/// loop from start-up and are played by no id.
/// </summary>
public class ScriptableAudio
{
    public AudioData[] audioData = System.Array.Empty<AudioData>();

    public AudioData[] AudioData => audioData;
}
