namespace Tesimor.Managers.Audio;

/// <summary>The sound entries the game plays; entry i of <see cref="ScriptableAudio.AudioData"/> serves value i.</summary>
public enum AudioID
{
    Collect = 0,
    Put = 1,
    Throw = 2,
}
