namespace Tesimor.Managers;

/// <summary>How the player steers, and so whether a level starts at once or on the first touch.</summary>
public enum ControllerType
{
    None = 0,
    Tap = 1,
    HoldDown = 2,
    Swipe = 3,
    Swerve = 4,
    HorizontalSwerve = 5,
}
