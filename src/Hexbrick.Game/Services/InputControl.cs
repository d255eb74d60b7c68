using Hexbrick.Engine;

namespace Tesimor.InputSystem;

/// <summary>Base of the input controllers that the input manager switches on at start-up.</summary>
public class InputControl : MonoBehaviour
{
    public virtual void Initialize()
    {
    }

    public virtual void SetInput(bool enabled)
    {
    }
}
