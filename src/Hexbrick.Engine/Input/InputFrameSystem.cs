namespace Hexbrick.Engine.UserInput;

/// <summary>
/// Moves the input fed since the last frame into what <see cref="Input"/> reports, first thing in every
/// frame of a world. The host that runs a world's frames installs it.
/// </summary>
public sealed class InputFrameSystem : IFrameSystem
{
    private InputFrameSystem() { }

    /// <summary>Makes the frames of <paramref name="world"/> read input; installing twice changes nothing.</summary>
    public static void Install(World world) => world.GetService(static w =>
    {
        var system = new InputFrameSystem();
        w.RegisterSystem(system, FramePhase.Input);
        return system;
    });

    public void OnFrame(FramePhase phase) => Input.BeginFrame();
}
