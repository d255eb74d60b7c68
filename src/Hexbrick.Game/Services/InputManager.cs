using Hexbrick.Engine;
using Tesimor.InputSystem;

namespace Tesimor.Managers;

/// <summary>Holds the touch control chosen for the game and switches it on at start-up.</summary>
public class InputManager : MonoBehaviour
{
    public InputControl controlSystem = null!;

    public void Initialize()
    {
        controlSystem.Initialize();
        controlSystem.SetInput(true);
    }
}
