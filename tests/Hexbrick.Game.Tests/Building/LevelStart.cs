using Hexbrick.Content.Building;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.Building;

/// <summary>Starting a built level on a headless host.</summary>
internal static class LevelStart
{
    /// <summary>
    /// What the level flow does once the level is in place: sets up the level objects by priority, lets one frame
    /// run (every object's first frame), then starts the level.
    /// </summary>
    public static void Begin(this BuiltLevel level, HeadlessHost host)
    {
        ECMonoBehaviour.Initialize();
        host.Step();
        EventRunner.LevelStart();
    }
}
