/*
 * Checks what the player sees of the territory: flags on areas, the meter that fills before
 * throwing, and the leaderboard. A flag compares its area's colour with each team's, keeps the
 * percentages in CheckerList, takes the cloth of the closest team and rises or sinks over time.
 * The leaderboard counts areas per team. Most tests change an area directly, read what updates at
 * once, then run the match for the length of the animation.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;
using Hexbrick.Content.Looks;

namespace Hexbrick.Game.Tests.Territory;

/// <summary>Flags, the capture meter and the leaderboard.</summary>
public class DisplayTests
{
    /// <summary>
    /// Linear between the two limits and clamped outside them: 80 gives (80 - 55) / (95 - 55) =
    /// 0.625, and 40 gives 0.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(55f, 0f)]
    [InlineData(80f, 0.625f)]
    [InlineData(95f, 1f)]
    [InlineData(100f, 1f)]
    public void A_flag_rises_from_55_to_95_percent(float percent, float height) =>
        Assert.Equal(height, FlagController.HeightFor(percent), 5);

    [Fact]
    public void A_flag_takes_the_closest_teams_cloth_and_rises_over_one_second()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0).Hex(1, 0, EnemyType.Player), frame: 0.01f);
        HexaGridController area = run.Level.Area(0, 0);
        FlagController flag = area.Flag!;
        area.CaptureDirect(EnemyType.Enemy3);
        // Cloth and percentages are right without a step; only the height needs time.
        Assert.Same(run.Props.GetMaterialViaEnemyType(EnemyType.Enemy3), flag.meshRenderer!.sharedMaterial);
        Assert.Equal(100f, flag.CheckerList.Single(i => i.enemyType == EnemyType.Enemy3).percent);
        // Half way through the flag must be on its way, neither down nor fully up. The next 0.55
        // seconds take it past the full second.
        run.RunFor(0.5f);
        Assert.InRange(flag.FlagAmount, 0.1f, 0.99f);
        run.RunFor(0.55f);
        Assert.Equal(1f, flag.FlagAmount, 3);
        Assert.Equal(1f, flag.flagAnim!.GetFloat(FlagController.BlendParameter), 3);
    }

    /// <summary>
    /// Zero holders is included because the flag must follow the owner even where an area has no
    /// bricks at all.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void The_flag_of_an_area_owned_at_load_goes_up_in_its_owners_cloth_without_a_brick(int holders)
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Enemy2, holders).Hex(2, 0));
        FlagController flag = run.Level.Area(0, 0).Flag!;
        run.RunFor(1.1f);
        Assert.Same(run.Props.GetMaterialViaEnemyType(EnemyType.Enemy2), flag.meshRenderer!.sharedMaterial);
        Assert.Equal(1f, flag.flagAnim!.GetFloat(FlagController.BlendParameter), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_neutral_area_shows_the_neutral_cloth_lowered(bool wasOwned)
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player).Hex(2, 0).Hex(4, 0, EnemyType.Player).Player(0, 0), frame: 0.01f);
        // Area (4, 0) starts as the player's and is neutralised; area (2, 0) has been neutral from
        // the start.
        HexaGridController area = run.Level.Area(wasOwned ? 4 : 2, 0);
        FlagController flag = area.Flag!;
        // Longer than the one-second rise, so the owned flag is fully up and has to come down
        // again, not merely stay low.
        run.RunFor(1.1f);
        if (wasOwned) area.TurnNone();
        else flag.CheckCaptureAmount();
        run.RunFor(1.1f);
        Assert.Same(run.Props.GetMaterialViaEnemyType(EnemyType.None), flag.meshRenderer!.sharedMaterial);
        Assert.Equal(0f, flag.flagAnim!.GetFloat(FlagController.BlendParameter), 3);
        // The neutral entry comes last in the list.
        Assert.Equal(EnemyType.None, flag.CheckerList[^1].enemyType);
    }

    [Fact]
    public void Between_equally_close_teams_the_flag_takes_the_one_listed_first()
    {
        GameProperties props = LevelContent.DefaultProperties();
        props.ColorDatas = LevelContent.ColorTable();
        // Enemy2 wears Enemy1's colour: every comparison ties.
        props.ColorDatas.Single(d => d.characterType == EnemyType.Enemy2).CharacterMaterial =
            LevelContent.ColorMaterial("Twin", TeamPalette.Enemy1);
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0), properties: props);
        FlagController flag = run.Level.Area(0, 0).Flag!;
        run.Level.Area(0, 0).CaptureDirect(EnemyType.Enemy2);
        // Both teams score the same on Enemy2's area, and Enemy1 wins by standing earlier in the
        // list. The cloth therefore shows a team that does not own the area.
        Assert.Equal(EnemyType.Enemy1, flag.CheckerList[flag.GetIndexOfHighestPercent()].enemyType);
        Assert.Same(props.GetMaterialViaEnemyType(EnemyType.Enemy1), flag.meshRenderer!.sharedMaterial);
    }

    [Fact]
    public void A_flag_with_nothing_to_compare_reports_it_and_stays_as_it_is()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0));
        FlagController flag = run.Level.Area(0, 0).Flag!;
        Material? cloth = flag.meshRenderer!.sharedMaterial;
        flag.CheckerList.Clear();
        run.Level.Area(0, 0).CaptureDirect(EnemyType.Player);
        Assert.Contains(run.Host.Log.Lines, l => l.Kind == LogKind.Error && l.Text == "CheckerList is empty!");
        Assert.Same(cloth, flag.meshRenderer.sharedMaterial);
        // -1 means no entry; using it as an index would throw, so it has to be tested before the
        // list is read.
        Assert.Equal(-1, flag.GetIndexOfHighestPercent());
    }

    [Fact]
    public void The_leaderboard_shows_each_teams_share_of_the_areas()
    {
        // Eight areas in all: three of the player's, one of Enemy1's and four neutral, which count
        // towards the total.
        var fixture = new LevelDescription { StartsMayTouch = true }.Row(0, 0, 3, EnemyType.Player).Row(3, 0, 1, EnemyType.Enemy1).Row(4, 0, 4);
        using MatchRun run = MatchRun.Start(fixture);
        Slider[] bars = run.Level.Board.LeaderSliders;
        string Label(int i) => bars[i].transform.GetChild(0).GetComponent<Text>()!.text;

        Assert.Equal(EnemyType.Player, run.Props.ColorDatas[0].characterType);
        // 3 / 8 is 37.5 percent, shown as 38, and 1 / 8 is 12.5, shown as 13, so halves go up. The
        // bar itself holds the plain count out of a maximum of 8.
        Assert.Equal("%38", Label(0));
        Assert.Equal(3f, bars[0].value);
        Assert.Equal(8f, bars[0].maxValue);
        Assert.Equal("%13", Label(1));
        Assert.Equal("%0", Label(2));
        Assert.Equal(0f, bars[3].value);

        run.Level.Area(4, 0).CaptureDirect(EnemyType.Player);
        Assert.Equal("%50", Label(0));
        Assert.Equal(4f, bars[0].value);
    }

    [Fact]
    public void The_meter_fills_linearly_and_hands_over_to_the_throws_when_full()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0, EnemyType.Player).Player(0, 0), frame: 0.01f);
        CaptureFillerUI meter = run.Level.Meter;
        // The player's own floor check would hide the meter it did not start; here the test drives it.
        run.Player.enabled = false;
        meter.Activate();
        Assert.True(meter.IsShown);
        Assert.False(run.Player.canThrow);
        run.RunFor(0.3f);
        // Half full after 0.3 seconds, so filling takes about 0.6; the range allows for a frame
        // either way.
        Assert.InRange(meter.Amount, 0.48f, 0.52f);
        Assert.Equal(meter.Amount, meter.Load!.fillAmount);
        run.RunFor(0.31f);
        Assert.False(meter.IsShown);
        Assert.True(run.Player.canThrow);
        // A full meter also schedules the throws, beyond merely permitting them.
        Assert.True(run.Player.IsInvoking(nameof(PlayerMovement.ThrowBrick)));

        meter.Activate();
        run.RunFor(0.2f);
        meter.DeActivate();
        Assert.False(meter.IsShown);
        Assert.False(run.Player.canThrow);
        // Waits past the moment the meter would have filled, to show that DeActivate cancelled the
        // filling as well as hiding it.
        run.RunFor(0.6f);
        Assert.False(run.Player.canThrow);
    }

    [Fact]
    public void A_level_without_areas_shows_zero_rather_than_dividing_by_it()
    {
        using MatchRun run = MatchRun.Start(new LevelDescription().Hex(0, 0));
        // Emptied after the start, and the board is then updated by hand, so the total it divides
        // by is zero.
        run.Match.NMTypes = Array.Empty<NavMeshTypeController>();
        run.Level.Board.UpdateLeaderBoard();
        Assert.Equal("%0", run.Level.Board.LeaderSliders[0].transform.GetChild(0).GetComponent<Text>()!.text);
    }
}
