/*
 * Plays a short match on three areas in a row and checks that pick-up, throw, landing and capture
 * start their sounds in that order. The player first collects at home and claims the middle area,
 * then is steered at the last one while the loop notes when each sound is first seen playing.
 * Flush ends all earlier sounds, so what is seen afterwards belongs to the last area.
 */
using Hexbrick.Content.Building;
using Hexbrick.Content.LevelFiles;
using Hexbrick.Engine;
using Hexbrick.Game.Tests.Building;
using Tesimor.Managers;
using Tesimor.Managers.Audio;

namespace Hexbrick.Game.Tests.Services;

/// <summary>The sound entries and cues sound at their moments of a real match: pick-up, throw, landing, capture.</summary>
public class SoundMomentsTests
{
    [Fact]
    public void Picking_up_throwing_and_landing_bricks_and_capturing_an_area_each_sound_in_turn()
    {
        var fixture = new LevelDescription { Name = "Road" }.Hex(0, 0, EnemyType.Player).Hex(1, 0).Hex(2, 0).Player(0, 0);
        using MatchRun run = MatchRun.Start(fixture, sound: true);
        AudioManager audio = MainManager.Instance.AudioManager!;
        // Attached to an offline output the voices only move on when rendered, so a play stays audible until the next flush.
        var mix = new MixerMeasure();
        bool Sounding(AudioID id) => audio.soundDict[id].source!.isPlaying;
        bool Sting() => audio.stingPlayer!.Source!.isPlaying;
        // Three seconds are rendered and discarded, long enough for the earlier effects to run
        // out.
        void Flush() => mix.Render(3f);
        Flush();

        HexaGridController home = run.Level.Area(0, 0), claimed = run.Level.Area(1, 0), target = run.Level.Area(2, 0);
        run.Collect(home);
        Assert.True(run.Pack.NumberOfBrick() > 0);
        Assert.True(Sounding(AudioID.Collect));
        Assert.False(Sounding(AudioID.Throw) || Sounding(AudioID.Put) || Sting());

        run.Drive(run.Level.Centre(1, 0), timeout: 5f, within: 3.2f);
        run.RunFor(0.45f);
        run.Collect(claimed);
        run.Drive(run.Level.Centre(1, 0) + new Vector3(1.5f, 0f, 0f), within: 0.3f);
        // Claiming the middle area has made sounds of its own; without this flush they would be
        // taken for those of the last area.
        Flush();
        Vector3 into = run.Level.Centre(2, 0) - run.Player.transform.position;
        run.Level.Joystick.SetInput(new Vector2(into.x, into.z).normalized);

        // Here -1 means not heard yet, so only the first sighting is kept. The loop ends at the
        // capture or after 800 steps, and a sound that is missing then fails the order check.
        float thrown = -1f, put = -1f, sting = -1f;
        for (int i = 0; i < 800 && sting < 0f; i++)
        {
            run.Step();
            if (thrown < 0f && Sounding(AudioID.Throw)) thrown = Time.time;
            if (put < 0f && Sounding(AudioID.Put)) put = Time.time;
            if (sting < 0f && Sting()) sting = Time.time;
        }
        Assert.Equal(EnemyType.Player, target.currentType);
        Assert.True(thrown > 0f && put > thrown && sting > put, $"throw {thrown}, put {put}, capture {sting}");
        // The landing must follow the throw by the flight time of a brick, about 0.15 s.
        Assert.InRange(put - thrown, 0.14f, 0.17f);
    }
}
