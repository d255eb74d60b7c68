using Hexbrick.Engine;

/// <summary>
/// Sweeps a glint from <see cref="StartPos"/> to <see cref="FinPos"/> in 2.2 s, waits 2 s and sweeps again, for
/// as long as the object lives. Each enabling starts a cycle of its own, so enabling the object again while a
/// sweep is pending runs a second cycle beside the first.
/// </summary>
public class SpriteGlow : MonoBehaviour
{
    public const float SweepSeconds = 2.2f;
    public const float PauseSeconds = 2f;

    public GameObject? Glow;
    public Transform? StartPos;
    public Transform? FinPos;

    private readonly System.Action tryAgain;

    public SpriteGlow() => tryAgain = TryAgain;

    protected override void OnEnable() => MoveStart();

    public void MoveStart()
    {
        if (!Exists(Glow) || !Exists(StartPos) || !Exists(FinPos)) return;
        Transform glint = Glow.transform;
        glint.position = StartPos.position;
        glint.TweenMove(FinPos.position, SweepSeconds).SetEase(Ease.Linear).OnComplete(tryAgain).SetRecyclable();
    }

    public void TryAgain()
    {
        if (!IsAlive) return;
        Invoke(nameof(MoveStart), PauseSeconds);
    }
}
