using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Content.Game;

/// <summary>
/// Presses on for a player who is not there (headless runs): <see cref="delay"/> real seconds after the level is
/// won (or lost) it asks to go on (or to replay), as the win or fail panel's button does; the iris then closes
/// and ends the level.
/// </summary>
public sealed class AutoContinue : MonoBehaviour
{
    public float delay = 3f;

    private readonly GameEventHandler won;
    private readonly GameEventHandler lost;
    private bool registered;
    private float due = -1f;
    private bool next;

    public AutoContinue()
    {
        won = _ => Schedule(true);
        lost = _ => Schedule(false);
    }

    protected override void Update()
    {
        if (!registered && MainManager.Instance.IsInitialized)
        {
            registered = true;
            EventManager bus = MainManager.Instance.EventManager;
            bus.Register(EventTypes.LevelSuccess, won, false);
            bus.Register(EventTypes.LevelFail, lost, false);
        }
        if (due < 0f || Time.unscaledTime < due) return;
        due = -1f;
        EventRunner.LoadSceneStart(next);
    }

    private void Schedule(bool goOn)
    {
        if (due >= 0f) return;
        next = goOn;
        due = Time.unscaledTime + delay;
    }
}
