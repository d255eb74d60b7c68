namespace Hexbrick.Engine.Navigation;

/// <summary>Which sources a surface collects.</summary>
public enum CollectObjects
{
    /// <summary>Every enabled source on an active object in the loaded world.</summary>
    All = 0,

    /// <summary>The sources on the surface's object and the objects below it.</summary>
    Children = 2,

    /// <summary>Sources that have a modifier on their object or above it.</summary>
    MarkedWithModifier = 3,
}
