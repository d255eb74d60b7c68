namespace Hexbrick.Engine.Audio;

/// <summary>Where a clip's samples are: a clip made from samples is <see cref="Loaded"/> from the start.</summary>
public enum AudioDataLoadState
{
    /// <summary>Not made yet; nothing has asked for them.</summary>
    Unloaded,

    /// <summary>Being made on a worker thread.</summary>
    Loading,

    /// <summary>Ready to mix.</summary>
    Loaded,

    /// <summary>Making them failed (the error was logged); the clip stays silent.</summary>
    Failed,
}
