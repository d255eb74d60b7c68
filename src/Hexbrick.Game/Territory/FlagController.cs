using System;
using System.Collections.Generic;
using Hexbrick.Engine;
using Tesimor.Utility;

/// <summary>
/// The flag on an area's centre: its cloth takes the material of the team whose colour the area's bag is
/// closest to, and it rises from 55 % to 95 % colour match ("Blend" 0 to 1).
/// </summary>
public class FlagController : MonoBehaviour
{
    public const string BlendParameter = "Blend";
    private const float LowPercent = 55f;
    private const float HighPercent = 95f;
    private const float RaiseDuration = 1f;

    internal GameProperties GameData = new();
    internal MeshRenderer? meshRenderer;
    public HexaPainter? hexaPainter;

    /// <summary>
    /// The owners the flag compares with; must not be empty. An item of <see cref="EnemyType.None"/> lets a
    /// neutral area show the neutral cloth, which always stays lowered.
    /// </summary>
    public List<PercentItems> CheckerList = new();

    internal Animator? flagAnim;
    internal float flagamount;
    internal int id;

    private TweenHandle raise;
    private readonly Func<float> getAmount;
    private readonly Action<float> setAmount;
    private readonly Action showAmount;

    /// <summary>The last colour match with one team and the height it gives.</summary>
    [Serializable]
    public class PercentItems
    {
        public EnemyType enemyType;
        public float percent;
        public float AnimAmount;
    }

    public FlagController()
    {
        getAmount = () => flagamount;
        setAmount = v => flagamount = v;
        showAmount = ShowAmount;
    }

    /// <summary>The value shown in "Blend".</summary>
    public float FlagAmount => flagamount;

    protected override void Start()
    {
        id = GameRandom.Range(0, 1000);
        flagamount = 0f;
        if (EngineObject.Exists(flagAnim)) flagAnim.SetFloat(BlendParameter, 0f);
    }

    /// <summary>Re-reads the area's colour bag and moves the flag toward the closest team.</summary>
    public void CheckCaptureAmount()
    {
        // The previous raise is stopped through its handle: flag and brick tags share one number space.
        raise.Kill();
        raise = default;
        Color mix = EngineObject.Exists(hexaPainter) ? PigmentMixer.Mix(hexaPainter.AddedColors) : new Color(0f, 0f, 0f, 1f);
        for (int i = 0; i < CheckerList.Count; i++)
        {
            PercentItems item = CheckerList[i];
            item.percent = ColorComparer.ComparePercent(mix, GameData.GetColorViaEnemyType(item.enemyType));
            // Neutral ground wins the neutral cloth, but there is no one to raise a flag for.
            item.AnimAmount = item.enemyType == EnemyType.None ? 0f : HeightFor(item.percent);
        }
        int h = GetIndexOfHighestPercent();
        if (h < 0) return;
        PercentItems best = CheckerList[h];
        if (EngineObject.Exists(meshRenderer)) meshRenderer.sharedMaterial = GameData.GetMaterialViaEnemyType(best.enemyType);
        raise = Tweens.To(getAmount, setAmount, best.AnimAmount, RaiseDuration)
            .SetId(id)
            .SetTarget(this)
            .OnUpdate(showAmount)
            .OnComplete(showAmount)
            .SetRecyclable()
            .Handle;
    }

    /// <summary>0 at or below 55 %, 1 at or above 95 %, linear between.</summary>
    public static float HeightFor(float percent) => ECMathf.Remap(percent, LowPercent, HighPercent, 0f, 1f);

    private void ShowAmount()
    {
        if (IsAlive && EngineObject.Exists(flagAnim)) flagAnim.SetFloat(BlendParameter, flagamount);
    }

    /// <summary>The item with the greatest percent, the earliest among equals; −1 (and an error line) for an empty list.</summary>
    public int GetIndexOfHighestPercent()
    {
        if (CheckerList.Count == 0)
        {
            Debug.LogError("CheckerList is empty!");
            return -1;
        }
        int best = 0;
        for (int i = 1; i < CheckerList.Count; i++)
        {
            if (CheckerList[i].percent > CheckerList[best].percent) best = i;
        }
        return best;
    }
}
