using System;
using System.Diagnostics;
using Hexbrick.Content.Sandbox;
using Hexbrick.Engine;
using Debug = Hexbrick.Engine.Debug;

namespace Hexbrick.Simulation;

/// <summary>
/// Plays one seeded sandbox match headless with the bot at the joystick, as
/// <c>--headless --level sandbox --bot --seed N</c> does, in a fresh world with an in-memory store (a simulated
/// match saves nothing), and reports how it ended. Frames advance 1/60 s of game time each.
/// </summary>
internal static class HeadlessMatch
{
    public const float FrameSeconds = 1f / 60f;
    public const float DefaultMaxSeconds = 600f;

    public static MatchResult Play(int seed, float maxSeconds = DefaultMaxSeconds)
    {
        var watch = Stopwatch.StartNew();
        using var host = new HeadlessHost(seed: seed, frameDelta: FrameSeconds, rethrowExceptions: false, store: new MemoryKeyValueStore());
        Debug.RemoveSink(host.Log);
        SandboxMatch match = SandboxBuilder.Build(new SandboxOptions { Bot = true });
        int limit = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        int frames = 0;
        while (frames < limit && !match.Flow.Decided && !Application.QuitRequested)
        {
            host.World.Tick(FrameSeconds);
            frames++;
        }
        MatchOutcome outcome = !match.Flow.Decided ? MatchOutcome.Undecided : match.Flow.Won ? MatchOutcome.Won : MatchOutcome.Lost;
        float played = match.Flow.Decided ? match.Flow.PlayedSeconds : frames * FrameSeconds;
        host.World.Quit();
        return new MatchResult(seed, outcome, played, frames, watch.Elapsed.TotalMilliseconds);
    }
}
