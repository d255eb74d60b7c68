using System.Collections;
using System.Collections.Generic;
using Hexbrick.Engine;

/// <summary>
/// Drifts the background gradient ("_TopColor" at the top, "_BottomColor" at the bottom of
/// <see cref="backgroundMat"/>) through the palette's themes in a shuffled order. The shown colours ease toward
/// the target theme every frame; the target moves on every 5 s of game time, or as soon as the bottom colour
/// has arrived.
/// </summary>
public class ColorController : MonoBehaviour
{
    public const string TopColorProperty = "_TopColor";
    public const string BottomColorProperty = "_BottomColor";
    public const float ThemeSeconds = 5f;

    public ColorPalette? colorPalette;

    // The controller's own copy of the palette's themes; shuffling it never changes the palette.
    private List<ColorBP> colors = new();
    // Authored; time starts at −delta at every reset and is the blend between two themes when a target is chosen.
    internal float delta = 0f;
    private float time;

    public Material? backgroundMat;

    /// <summary>How fast the shown colours ease toward the target, per second.</summary>
    public float bgTransitionSpeed = 1f;

    private Color bgTopColor;
    private Color bgBottomColor;
    private Color topBGTo;
    private Color bottomBGTo;
    private int bgIndexFrom;
    private int bgIndexTo;

    private Coroutine? themeRoutine;
    private bool reportedEmpty;

    internal IReadOnlyList<ColorBP> Themes => colors;
    internal int IndexFrom => bgIndexFrom;
    internal int IndexTo => bgIndexTo;
    internal Color ShownTop => bgTopColor;
    internal Color ShownBottom => bgBottomColor;
    internal Color TargetTop => topBGTo;
    internal Color TargetBottom => bottomBGTo;

    protected override void Awake()
    {
        colors = colorPalette is not null ? colorPalette.Copy().colors : new List<ColorBP>();
        Reset();
    }

    // The 5 s routine runs while the controller is active; a re-enabled controller picks it up again.
    protected override void OnEnable() => themeRoutine = StartCoroutine(NextThemeEvery5Seconds());

    protected override void OnDisable()
    {
        if (themeRoutine is not null) StopCoroutine(themeRoutine);
        themeRoutine = null;
    }

    private IEnumerator NextThemeEvery5Seconds()
    {
        var wait = new WaitForSeconds(ThemeSeconds);
        while (true)
        {
            yield return wait;
            nextColor();
        }
    }

    /// <summary>Shuffles the themes into one cycle through all of them and shows the first, easing toward the second.</summary>
    public void Reset()
    {
        if (!HasThemes()) return;
        // Every entry leaves its place: j is drawn below i.
        for (int i = colors.Count - 1; i >= 1; i--)
        {
            int j = GameRandom.Range(0, i);
            (colors[i], colors[j]) = (colors[j], colors[i]);
        }
        time = -delta;
        nextColor();
        bgIndexFrom = 0;
        bgIndexTo = colors.Count > 1 ? 1 : 0;
        bgTopColor = colors[0].TopColor;
        bgBottomColor = colors[0].BottomColor;
    }

    /// <summary>Moves the target on to the following theme.</summary>
    public void nextColor()
    {
        if (!HasThemes()) return;
        int count = colors.Count;
        bgIndexFrom = bgIndexFrom + 1 >= count ? 0 : bgIndexFrom + 1;
        bgIndexTo = bgIndexFrom == count - 1 ? 0 : bgIndexFrom + 1;
        float t = Mathf.Clamp01(time);
        topBGTo = Color.Lerp(colors[bgIndexFrom].TopColor, colors[bgIndexTo].TopColor, t);
        bottomBGTo = Color.Lerp(colors[bgIndexFrom].BottomColor, colors[bgIndexTo].BottomColor, t);
    }

    protected override void Update()
    {
        if (colors.Count == 0) return;
        float t = Mathf.Clamp01(Time.deltaTime * bgTransitionSpeed);
        bgTopColor = Color.Lerp(bgTopColor, topBGTo, t);
        bgBottomColor = Color.Lerp(bgBottomColor, bottomBGTo, t);
        if (bgBottomColor == bottomBGTo) nextColor();
        if (backgroundMat is not null)
        {
            backgroundMat.SetColor(TopColorProperty, bgTopColor);
            backgroundMat.SetColor(BottomColorProperty, bgBottomColor);
        }
    }

    private bool HasThemes()
    {
        if (colors.Count > 0) return true;
        if (!reportedEmpty)
        {
            reportedEmpty = true;
            Debug.LogError($"{name}: the colour palette has no themes; the background keeps its own colours.");
        }
        return false;
    }
}
