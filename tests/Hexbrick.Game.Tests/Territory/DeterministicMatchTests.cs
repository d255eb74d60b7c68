using System.Globalization;
using System.Text;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;

namespace Hexbrick.Game.Tests.Territory;

/// <summary>
/// Instance ids and random draws belong to the world, so a second world in the same process, given the same seed
/// and input, plays the same match: the same turning points at the same times, the same ids, the same effects.
/// </summary>
public class DeterministicMatchTests
{
    [Fact]
    public void Two_worlds_in_one_process_with_the_same_seed_play_the_same_match()
    {
        string first = PlayAndLog(seed: 5);
        string other = PlayAndLog(seed: 9);
        string again = PlayAndLog(seed: 5);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>A bot match on two islands to its end, written down as text.</summary>
    private static string PlayAndLog(int seed)
    {
        using MatchRun run = MatchRun.Start(WholeMatchTests.TwoIslands(), seed, frame: 1f / 60f);
        run.Level.AddBot();
        bool over = run.RunUntil(() => run.Successes.Count > 0 || run.Fails.Count > 0, 400f);
        Assert.True(over, $"seed {seed}: no end in 400 s");

        var log = new StringBuilder();
        void Line(string text) => log.Append(text).Append('\n');
        static string N(float value) => value.ToString("R", CultureInfo.InvariantCulture);

        foreach ((float time, EnemyType team) in run.Captures) Line($"capture {N(time)} {team}");
        foreach ((float time, EnemyType team) in run.KnockedOutTeams) Line($"knocked out {N(time)} {team}");
        foreach (float time in run.Successes) Line($"success {N(time)}");
        foreach (float time in run.Fails) Line($"fail {N(time)}");
        Line($"frames {Time.frameCount}");
        Vector3 at = run.Player.transform.position;
        Line($"player {run.Player.InstanceId} at {N(at.x)} {N(at.y)} {N(at.z)}");
        foreach (ParticleSystem effect in EngineObject.FindObjectsOfType<ParticleSystem>(includeInactive: true))
            Line($"effect {effect.gameObject.name} {effect.InstanceId} seed {effect.randomSeed}");
        return log.ToString();
    }
}
