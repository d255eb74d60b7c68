namespace Hexbrick.Desktop.Tests;

/// <summary>Level files the window tests play.</summary>
internal static class TestLevels
{
    /// <summary>
    /// Two islands: a south island of seven hexes where the player and two opponents start on their own corners of
    /// the ring, and a north island of four neutral hexes across a closed bridge.
    /// </summary>
    public static string ThreeCorners => Path.Combine(AppContext.BaseDirectory, "Levels", "three-corners.json");
}
