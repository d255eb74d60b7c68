using System;
using System.Collections.Generic;
using Hexbrick.Engine;
using Tesimor.Utility;

/// <summary>
/// An area's colour state: a bag of colours (<see cref="AddedColors"/>) whose equal-weight pigment mix is where
/// the area's colour is heading, and the colour it shows now ("_CurrentColor" of its material). Each brick swaps
/// one foreign entry for the brick's colour and blends the shown colour toward the new mix over 0.3 s; once the
/// shown colour is close enough to a team colour, the area snaps to it.
/// </summary>
public class HexaPainter : MonoBehaviour
{
    public const string CurrentColorProperty = "_CurrentColor";
    public const string TargetColorProperty = "_TargetColor";
    public const string ScaleProperty = "_Scale";
    public const string PowerProperty = "_Power";

    /// <summary>Tag of every blend tween.</summary>
    public const string BlendTweenId = "Direct";

    private const float BlendDuration = 0.3f;
    private const float BlendEnd = 1.2f;

    /// <summary>The area's hex mesh; its first material carries the four shader properties.</summary>
    public MeshRenderer? mr;

    internal GameProperties gameProperties = new();

    /// <summary>The colour bag.</summary>
    public List<Color> AddedColors = new();

    /// <summary>The spread value a blend animates; 0 at rest.</summary>
    internal float a;

    public HexaGridController? hgController;
    public FlagController? flagController;

    private Material? material;
    private readonly Func<float> getSpread;
    private readonly Action<float> setSpread;
    private readonly Action fixColor;
    private readonly Action<Color> completeColor;

    public HexaPainter()
    {
        getSpread = () => a;
        setSpread = v => a = v;
        fixColor = () => FixColor(a);
        completeColor = CompleteColor;
    }

    /// <summary>The painted material (the renderer's own copy).</summary>
    internal Material Mat => material ??= mr?.material ?? throw new System.InvalidOperationException($"{name}: the painter has no mesh renderer with a material.");

    /// <summary>The colour the area shows now.</summary>
    public Color CurrentColor => Mat.GetColor(CurrentColorProperty);

    private int HolderCount => EngineObject.Exists(hgController) ? hgController.collectableHolders.Count : 0;

    /// <summary>Entries of a fully painted bag: the holder count over the difficulty, rounded up.</summary>
    internal int FullBagSize => FullBagSizeFor(HolderCount, gameProperties.ColorDiffuculty);

    /// <summary>
    /// The smallest whole number not below <paramref name="holders"/> / <paramref name="colorDifficulty"/>. A
    /// difficulty that is not above 0 (a broken asset) counts as 1 rather than asking for an endless bag.
    /// </summary>
    internal static int FullBagSizeFor(int holders, float colorDifficulty)
    {
        if (holders <= 0) return 0;
        if (!(colorDifficulty > 0f) || float.IsInfinity(colorDifficulty)) colorDifficulty = 1f;
        return (int)MathF.Ceiling(holders / colorDifficulty);
    }

    protected override void Awake()
    {
        hgController = GetComponent<HexaGridController>();
    }

    /// <summary>
    /// A neutral area starts with a bag of the neutral colour: 4 entries up to 4 holders, else a third of the
    /// holders. An area that its level gives an owner at load starts as if just captured: a full bag of the
    /// owner's colour, shown at once, so that its holders regrow and its owner does not spend bricks restoring it.
    /// </summary>
    protected override void Start()
    {
        AddedColors.Clear();
        Material m = Mat;
        EnemyType owner = EngineObject.Exists(hgController) ? hgController.currentType : EnemyType.None;
        if (owner != EnemyType.None)
        {
            Color own = MatchData().GetColorViaEnemyType(owner);
            // An owned area without holders still keeps one entry, so that its flag compares its owner's
            // colour rather than the black of an empty bag.
            int k = Math.Max(1, FullBagSize);
            for (int i = 0; i < k; i++) AddedColors.Add(own);
            m.SetColor(CurrentColorProperty, own);
            m.SetColor(TargetColorProperty, own);
            // The owner's flag goes up with the bag, not with the first brick.
            if (EngineObject.Exists(flagController)) flagController.CheckCaptureAmount();
        }
        else
        {
            Color none = MatchData().GetColorViaEnemyType(EnemyType.None);
            int holders = HolderCount;
            int entries = holders <= 4 ? 4 : holders / 3;
            for (int i = 0; i < entries; i++) AddedColors.Add(none);
            m.SetColor(CurrentColorProperty, PigmentMixer.Mix(AddedColors));
        }
        m.SetFloat(ScaleProperty, 0f);
        m.SetFloat(PowerProperty, 0f);
    }

    private GameProperties MatchData()
    {
        IngameManager? match = IngameManager.Instance;
        return EngineObject.Exists(match) && match.GameData is not null ? match.GameData : gameProperties;
    }

    /// <summary>
    /// True when the shown colour matches <paramref name="tempcolor"/> by at least the acceptable percentage;
    /// otherwise the brick is painted in and the answer is false.
    /// </summary>
    public bool IsColorSame(Color tempcolor)
    {
        if (ColorComparer.ComparePercent(tempcolor, CurrentColor) >= gameProperties.AcceptablePercentage) return true;
        SetupColor(tempcolor);
        return false;
    }

    /// <summary>True when the match is strictly above the acceptable percentage.</summary>
    public bool IsColorSameFull(Color tempcolor) =>
        ColorComparer.ComparePercent(tempcolor, CurrentColor) > gameProperties.AcceptablePercentage;

    /// <summary>True when the match is at least the acceptable percentage; the flag is refreshed first then.</summary>
    public bool IsColorSameCheck(Color tempcolor)
    {
        if (ColorComparer.ComparePercent(tempcolor, CurrentColor) < gameProperties.AcceptablePercentage) return false;
        if (EngineObject.Exists(flagController)) flagController.CheckCaptureAmount();
        return true;
    }

    /// <summary>Refills the bag with <paramref name="tempcolor"/> for a direct capture or a neutralisation.</summary>
    public void DirectPaint(Color tempcolor, int numberofcollectable)
    {
        AddedColors.Clear();
        int passes = FullBagSizeFor(numberofcollectable, gameProperties.ColorDiffuculty);
        for (int i = 0; i < passes; i++)
        {
            ColorBalancer(tempcolor);
            AddedColors.Add(tempcolor);
        }
        Material m = Mat;
        m.SetColor(TargetColorProperty, tempcolor);
        BlendColor(tempcolor);
        m.SetFloat(PowerProperty, 0f);
        a = 0f;
        m.SetFloat(ScaleProperty, 0f);
    }

    private void SetupColor(Color c)
    {
        ColorBalancer(c);
        AddedColors.Add(c);
        Mat.SetColor(TargetColorProperty, PigmentMixer.Mix(AddedColors));
        BlendColor(c);
        a = 0f;
    }

    private void ColorBalancer(Color c)
    {
        for (int i = 0; i < AddedColors.Count; i++)
        {
            if (AddedColors[i] != c)
            {
                AddedColors.RemoveAt(i);
                break;
            }
        }
        if (ColorComparer.ComparePercent(CurrentColor, c) < gameProperties.AcceptablePercentage) return;
        Snap(c);
    }

    private void Snap(Color c)
    {
        AddedColors.Clear();
        int k = FullBagSize;
        for (int i = 0; i < k; i++) AddedColors.Add(c);
        Material m = Mat;
        m.SetColor(CurrentColorProperty, c);
        m.SetFloat(PowerProperty, 0f);
        a = 0f;
        m.SetFloat(ScaleProperty, 0f);
    }

    private void BlendColor(Color c)
    {
        Mat.SetFloat(PowerProperty, 5f);
        Tweens.To(getSpread, setSpread, BlendEnd, BlendDuration)
            .SetId(BlendTweenId)
            .SetTarget(this)
            .OnUpdate(fixColor)
            .OnComplete(OneShotCall<Color>.Bind(completeColor, c))
            .SetRecyclable();
        if (EngineObject.Exists(flagController)) flagController.CheckCaptureAmount();
    }

    private void FixColor(float value)
    {
        if (!IsAlive) return;
        Mat.SetFloat(ScaleProperty, value);
    }

    private void CompleteColor(Color c)
    {
        if (!IsAlive) return;
        a = 0f;
        Material m = Mat;
        m.SetColor(CurrentColorProperty, m.GetColor(TargetColorProperty));
        m.SetFloat(ScaleProperty, 0f);
        m.SetFloat(PowerProperty, 0f);
        if (ColorComparer.ComparePercent(CurrentColor, c) < gameProperties.AcceptablePercentage) return;
        m.SetColor(CurrentColorProperty, c);
        Snap(c);
    }
}
