using System.Collections.Generic;
using Hexbrick.Content.Fixtures;
using Hexbrick.Engine;

namespace Hexbrick.Content.Sandbox;

/// <summary>The sandbox level in place: the built level and what the sandbox adds around it.</summary>
public sealed class SandboxMatch
{
    internal SandboxMatch(BuiltLevel level) => Level = level;

    public BuiltLevel Level { get; }

    public PlayerMovement Player => Level.Player!;

    public Camera Camera { get; internal set; } = null!;

    public CameraBrain Brain { get; internal set; } = null!;

    /// <summary>The level's virtual cameras: 0 the loaded overview, 1 play (follows the player), 2 the lost level.</summary>
    public CameraSystem Cameras { get; internal set; } = null!;

    public VirtualCamera OverviewCamera => Cameras.Vcams[CameraSystem.LoadedCamera]!;

    public VirtualCamera PlayCamera => Cameras.Vcams[CameraSystem.PlayCamera]!;

    public VirtualCamera LostCamera => Cameras.Vcams[CameraSystem.LostCamera]!;

    public SandboxHud Hud { get; internal set; } = null!;

    public SandboxFlow Flow { get; internal set; } = null!;

    /// <summary>The bot that plays the player's joystick, when the sandbox was built with one.</summary>
    public PlayerBot? Bot { get; internal set; }

    /// <summary>Number of bricks on the player's back.</summary>
    public int Stack => Player.backpackController is null ? 0 : Player.backpackController.NumberOfBrick();

    public IReadOnlyList<HexaGridController> Areas => Level.Areas;
}
