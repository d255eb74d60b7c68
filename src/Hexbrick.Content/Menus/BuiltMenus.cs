/*
 * Carries the references of one finished menu build as a plain holder without logic: every
 * property is required, so an object initializer that leaves one out does not compile, and
 * init-only, so none can be reassigned afterwards.
 */
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Menu;
using Tesimor.Utility.Debugger;

namespace Hexbrick.Content.Menus;

/// <summary>What the menu builder made, for the scene around it and for tests.</summary>
public sealed class BuiltMenus
{
    public required MenuManager Menus { get; init; }
    public required Canvas Canvas { get; init; }
    public required Canvas IrisCanvas { get; init; }
    public required LooneyToonsScript Iris { get; init; }
    public required PanelManager Privacy { get; init; }
    public required PanelManager Rating { get; init; }
    public required CurrencyDropManager Drops { get; init; }
    public required ECDebuggerCanvas Debugger { get; init; }
    public required DebugOverlay Overlay { get; init; }
    public required MenuKeys Keys { get; init; }
}
