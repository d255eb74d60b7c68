using Hexbrick.Content.Building;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Bench.Gameplay;

/// <summary>Starting a built level on a headless host, as the level flow does once the level is in place.</summary>
internal static class LevelStart
{
    public static void Begin(this BuiltLevel level, HeadlessHost host)
    {
        ECMonoBehaviour.Initialize();
        host.Step();
        EventRunner.LevelStart();
    }
}
