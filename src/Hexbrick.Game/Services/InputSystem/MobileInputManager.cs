using Hexbrick.Engine;

namespace Tesimor.InputSystem;

/// <summary>Marks the object that holds the touch controls.</summary>
public class MobileInputManager : MonoBehaviour
{
}
