using Hexbrick.Engine;

/// <summary>
/// Keyboard shortcuts meant for developers (V wins the level). Off in a normal run so that a player cannot
/// hit them by accident; the executable's --dev option switches them on.
/// </summary>
public static class DevelopmentShortcuts
{
    static DevelopmentShortcuts() => GlobalState.RegisterReset(() => Enabled = false);

    public static bool Enabled { get; set; }
}
