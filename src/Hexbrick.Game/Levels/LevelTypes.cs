namespace Tesimor.Managers;

/// <summary>How the levels of a catalogue are made: one scene each, or templates in one shared scene.</summary>
public enum LevelTypes
{
    None = 0,
    Scene = 1,
    Prefab = 2,
}
