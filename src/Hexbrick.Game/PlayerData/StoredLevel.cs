using System.Globalization;
using Hexbrick.Engine;

/// <summary>
/// The stored "Level": how many levels the player has won, which is also the 0-based number of the current level.
/// A value outside its sound range (from a damaged or edited save) is read as the nearest sound value, with one
/// error line per value found.
/// </summary>
public static class StoredLevel
{
    public const string Key = "Level";

    /// <summary>
    /// The highest value taken as it is: far past any player's progress, and low enough that counting one more
    /// won level can never overflow.
    /// </summary>
    public const int Highest = 1_000_000;

    private static int? reported;

    static StoredLevel() => GlobalState.RegisterReset(static () => reported = null);

    /// <summary>The stored level within 0 to <see cref="Highest"/>; 0 when absent.</summary>
    public static int Read()
    {
        int stored = PlayerPrefs.GetInt(Key, 0);
        int sound = stored < 0 ? 0 : stored > Highest ? Highest : stored;
        if (sound != stored && reported != stored)
        {
            reported = stored;
            Debug.LogError($"The stored \"{Key}\" is {stored.ToString(CultureInfo.InvariantCulture)}, outside 0 to " +
                           $"{Highest.ToString(CultureInfo.InvariantCulture)}; it is read as {sound.ToString(CultureInfo.InvariantCulture)}.");
        }
        return sound;
    }
}
