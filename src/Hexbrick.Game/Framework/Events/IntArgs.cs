/*
 * Carries the stored level number for LevelStart, or BridgeView's integer.
 */
namespace Tesimor.Managers.Events;

public class IntArgs : EventArgs
{
    public int value;

    public IntArgs(int v) => value = v;
}
