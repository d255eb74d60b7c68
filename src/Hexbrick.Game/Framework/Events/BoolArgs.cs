/*
 * Carries the flag EventRunner sends with LoadSceneStart and VibrationChange.
 */
namespace Tesimor.Managers.Events;

public class BoolArgs : EventArgs
{
    public bool value;

    public BoolArgs(bool v) => value = v;
}
