using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Content.Game;

/// <summary>Shows <see cref="target"/> while a loaded level waits for its first touch, and hides it once the level starts.</summary>
public sealed class ShowUntilLevelStart : MonoBehaviour
{
    public GameObject? target;

    /// <summary>Set on a level's own object: its registrations go with the level (automatic unregistration).</summary>
    public bool levelObject;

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
        bus.Register(EventTypes.LevelLoaded, show, levelObject);
        bus.Register(EventTypes.LevelStart, hide, levelObject);
        if (!levelObject) Show(false);
    }

    private void Show(bool visible)
    {
        if (target is not null && target.IsAlive && target.activeSelf != visible) target.SetActive(visible);
    }
}
