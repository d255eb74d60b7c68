using Hexbrick.Engine;
using Tesimor.Managers.Events;

namespace Tesimor.Managers.Menu;

/// <summary>The panel shown while a level is played. Its joystick is the one the player's character reads; it is shown from LevelStart and hidden on LevelLoaded.</summary>
public class GamePanel : MonoBehaviour
{
    public DynamicJoystick? dynamicJoystick;

    private readonly GameEventHandler started;
    private readonly GameEventHandler loaded;

    public GamePanel()
    {
        started = _ => ShowJoystick(true);
        loaded = _ => ShowJoystick(false);
    }

    public void Initialize()
    {
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelStart, started, false);
        bus.Register(EventTypes.LevelLoaded, loaded, false);
    }

    private void ShowJoystick(bool visible)
    {
        if (EngineObject.Exists(dynamicJoystick)) dynamicJoystick.gameObject.SetActive(visible);
    }
}
