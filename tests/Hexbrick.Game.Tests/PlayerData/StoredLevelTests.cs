/*
 * Checks how the stored level number is held between 0 and StoredLevel.Highest when read, and how
 * the player's speed bonus follows from a level.
 */
using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.PlayerData;

public class StoredLevelTests
{
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(0, 0, false)]
    [InlineData(7, 7, false)]
    [InlineData(StoredLevel.Highest, StoredLevel.Highest, false)]
    [InlineData(StoredLevel.Highest + 1, StoredLevel.Highest, true)]
    [InlineData(int.MaxValue, StoredLevel.Highest, true)]
    [InlineData(-1, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    public void The_stored_level_is_read_within_its_sound_range(int? stored, int read, bool reported)
    {
        using var host = new HeadlessHost();
        // The null row leaves the key unset.
        if (stored is int value) PlayerPrefs.SetInt(StoredLevel.Key, value);

        Assert.Equal(read, StoredLevel.Read());
        // Read a second time on purpose: the value stays the same and, by Assert.Single below, a
        // bad value is reported once and not per read.
        Assert.Equal(read, StoredLevel.Read());

        string[] errors = host.Log.Lines.Where(l => l.Kind == LogKind.Error).Select(l => l.Text).ToArray();
        if (!reported) Assert.Empty(errors);
        else Assert.Contains("\"Level\"", Assert.Single(errors), StringComparison.Ordinal);
        // Reading corrects only the result; the number in the store stays as it was.
        Assert.Equal(stored ?? 0, PlayerPrefs.GetInt(StoredLevel.Key));
    }

    /// <summary>
    /// Level 49 gives 49 * 0.1 = 4.9, the last row below the cap; results are compared to four
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(10, 1f)]
    [InlineData(49, 4.9f)]
    [InlineData(50, PlayerMovement.MaxBonusSpeed)]
    [InlineData(51, PlayerMovement.MaxBonusSpeed)]
    [InlineData(StoredLevel.Highest, PlayerMovement.MaxBonusSpeed)]
    public void The_speed_bonus_grows_a_tenth_per_level_up_to_its_cap(int level, float bonus) =>
        Assert.Equal(bonus, PlayerMovement.BonusSpeedFor(level), 4);
}
