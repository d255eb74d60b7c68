using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Content.Game;

/// <summary>Shows <see cref="target"/> while a loaded level waits for its first touch, and hides it once the level starts.</summary>
public sealed class ShowUntilLevelStart : MonoBehaviour
{
    public GameObject? target;

    private readonly GameEventHandler show;
    private readonly GameEventHandler hide;

    public ShowUntilLevelStart()
    {
        show = _ => Show(true);
        hide = _ => Show(false);
    }

    private bool registered;

    // The bus exists once the hub has been initialised, a frame or two after the manager scene is in place.
    protected override void Update()
    {
        if (registered || !MainManager.Instance.IsInitialized) return;
        registered = true;
        EventManager bus = MainManager.Instance.EventManager;
        bus.Register(EventTypes.LevelLoaded, show, false);
        bus.Register(EventTypes.LevelStart, hide, false);
        Show(false);
    }

    private void Show(bool visible)
    {
        if (target is not null && target.IsAlive && target.activeSelf != visible) target.SetActive(visible);
    }
}
