namespace Hexbrick.Engine;

public static class QualitySettings
{
    static QualitySettings() => GlobalState.RegisterReset(() => vSyncCount = 1);

    /// <summary>0 leaves frames unsynchronised with the display.</summary>
    public static int vSyncCount { get; set; } = 1;
}
