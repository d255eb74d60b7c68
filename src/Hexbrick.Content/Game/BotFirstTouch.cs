using Hexbrick.Engine;
using Tesimor.Managers.Events;

namespace Hexbrick.Content.Game;

/// <summary>In a level the bot plays, gives the first touch by itself a moment after the level has loaded.</summary>
public sealed class BotFirstTouch : MonoBehaviour
{
    public float delay = 1.5f;

    private float due = -1f;

    protected override void Start() => due = Time.time + delay;

    protected override void Update()
    {
        if (due < 0f || Time.time < due) return;
        due = -1f;
        EventRunner.HoldStart(new Vector3Args(0f, 0f, 0f));
    }
}
