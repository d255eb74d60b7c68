using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Celebrates a won level: a burst of the player's colour out of the player's ground and confetti raining
/// over the view, both from over the player's character.
/// </summary>
public sealed class WinCelebration : MonoBehaviour
{
    public Transform? player;
    public ParticleSystem? burst;
    public ParticleSystem? confetti;

    private GameEventHandler? onWin;

    public bool Celebrated { get; private set; }

    protected override void Start()
    {
        onWin = Won;
        MainManager.Instance.EventManager.Register(EventTypes.LevelSuccess, onWin, true);
    }

    private void Won(EventArgs? args)
    {
        if (Celebrated) return;
        Celebrated = true;
        Vector3 at = player is not null && EngineObject.Exists(player) ? player.position : transform.position;
        if (burst is not null)
        {
            burst.transform.position = at + new Vector3(0f, 0.3f, 0f);
            burst.Play();
        }
        if (confetti is not null)
        {
            confetti.transform.position = at + new Vector3(0f, 3.5f, 2f);
            confetti.Play();
        }
    }
}
