using System;
using Hexbrick.Engine;

/// <summary>
/// The capture meter: a 0.6 s fill gauge that runs when the player steps onto a foreign area with bricks to
/// throw; only when it is full does the player start throwing.
/// </summary>
public class CaptureFillerUI : MonoBehaviour
{
    public const string TweenId = "Stopwatch";
    public const float FillDuration = 0.6f;

    internal Image? Load;
    internal Image? BG;
    internal float amount;
    internal PlayerMovement? playerMovement;

    private readonly Func<float> getAmount;
    private readonly Action<float> setAmount;
    private readonly Action showFill;
    private readonly Action filled;

    public CaptureFillerUI()
    {
        getAmount = () => amount;
        setAmount = v => amount = v;
        showFill = () => { if (EngineObject.Exists(Load)) Load.fillAmount = amount; };
        filled = Filled;
    }

    /// <summary>The fill, 0 to 1.</summary>
    public float Amount => amount;

    /// <summary>True while the gauge is shown.</summary>
    public bool IsShown => EngineObject.Exists(Load) && Load.gameObject.activeSelf;

    public void Activate()
    {
        Tweens.Kill(TweenId);
        if (EngineObject.Exists(playerMovement)) playerMovement.canThrow = false;
        Show(true);
        amount = 0f;
        if (EngineObject.Exists(Load)) Load.fillAmount = 0f;
        Tweens.To(getAmount, setAmount, 1f, FillDuration)
            .SetEase(Ease.Linear)
            .SetId(TweenId)
            .OnUpdate(showFill)
            .OnComplete(filled)
            .SetRecyclable();
    }

    public void DeActivate()
    {
        Tweens.Kill(TweenId);
        if (EngineObject.Exists(playerMovement)) playerMovement.canThrow = false;
        Show(false);
    }

    private void Filled()
    {
        if (!IsAlive) return;
        if (EngineObject.Exists(playerMovement)) playerMovement.canThrow = true;
        Show(false);
        if (EngineObject.Exists(playerMovement)) playerMovement.StartThrow();
    }

    private void Show(bool visible)
    {
        if (EngineObject.Exists(Load) && Load.gameObject.activeSelf != visible) Load.gameObject.SetActive(visible);
        if (EngineObject.Exists(BG) && BG.gameObject.activeSelf != visible) BG.gameObject.SetActive(visible);
    }
}
