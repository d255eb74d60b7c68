using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>Fires an authored list of callbacks when told to, for authored objects that wire events together.</summary>
public class ECEventTrigger : MonoBehaviour
{
    public UIEvent myEvent = new();

    /// <summary>Calls every callback of <see cref="myEvent"/>, in the order they were added.</summary>
    public void Raise() => myEvent?.Invoke();
}
