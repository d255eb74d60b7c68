using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using Tesimor.Managers.Menu;

/// <summary>
/// The control hint shown while a level waits to start: the hint of the configured control type, hidden when
/// the level starts and shown again at every level end.
/// </summary>
public class TutorialPanel : PanelManager
{
    public GameObject[] tutorialPanels = System.Array.Empty<GameObject>();
    internal int tutorialId = -1;

    private readonly GameEventHandler hide;
    private readonly GameEventHandler show;

    public TutorialPanel()
    {
        hide = _ => gameObject.SetActive(false);
        show = _ => gameObject.SetActive(true);
    }

    private ControllerType controllerType => MainManager.Instance.EditorGameSettings.controllerType;

    public override void Initialize()
    {
        base.Initialize();
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelStart, hide, false);
        bus.Register(EventTypes.LevelFinish, show, false);
        bus.Register(EventTypes.LevelRestart, show, false);
        tutorialId = (int)controllerType - 1;
        if (controllerType != ControllerType.None) tutorialPanels[tutorialId].SetActive(true);
        Appear(null);
    }
}
