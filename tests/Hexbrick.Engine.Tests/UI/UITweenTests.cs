/*
 * Runs UI tweens on a headless host and checks the values they leave on their targets. A test
 * builds elements under the shared canvas, starts the tweens, then moves time on with host.RunFor,
 * as a tween advances only while frames run. The canvas has no CanvasScaler, and positions are
 * compared in anchored units.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.UI;

public sealed class UITweenTests : IDisposable
{
    /// <summary>
    /// Frames of 0.05 seconds divide the durations used below evenly, so checks halfway through
    /// fall on a frame.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.05f);
    private readonly RectTransform canvas;

    public UITweenTests()
    {
        var go = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        canvas = (RectTransform)go.transform;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// RectTransform goes first in the list so that the object's transform is one and the cast at
    /// the end holds.
    /// </summary>
    private RectTransform Element(params Type[] components)
    {
        var types = new List<Type> { typeof(RectTransform) };
        types.AddRange(components);
        var go = new GameObject("e", types.ToArray());
        go.transform.SetParent(canvas, false);
        return (RectTransform)go.transform;
    }

    [Fact]
    public void Anchor_position_fade_and_fill_reach_their_end_values()
    {
        RectTransform knob = Element(typeof(Image));
        CanvasGroup group = Element(typeof(CanvasGroup)).GetComponent<CanvasGroup>()!;
        Image gauge = knob.GetComponent<Image>()!;
        gauge.type = ImageType.Filled;
        gauge.fillAmount = 0f;

        knob.TweenAnchorPos(new Vector2(60, -20), 0.4f).SetEase(Ease.Linear);
        group.TweenFade(0f, 0.4f);
        // Starting from 0, a linear fill over 0.6 seconds is half done at 0.3. The fade keeps its
        // default ease, so only its end value is checked.
        gauge.TweenFillAmount(1f, 0.6f).SetEase(Ease.Linear);

        host.RunFor(0.3f);
        Assert.Equal(0.5f, gauge.fillAmount, 2);
        host.RunFor(0.35f);
        Assert.Equal(new Vector2(60, -20), knob.anchoredPosition);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(1f, gauge.fillAmount);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_begins_and_a_destroyed_target_ends_it_quietly()
    {
        RectTransform iris = Element(typeof(Image));
        // At 0.7 seconds the tween has run for 0.5 after its delay. Starting from the 50 set
        // meanwhile, that gives 50 + 50 * 0.5 = 75; a start value read at creation would give 50.
        Tween t = iris.TweenAnchorPos(new Vector2(100, 0), 1f).SetDelay(0.2f).SetEase(Ease.Linear);
        iris.anchoredPosition = new Vector2(50, 0);
        host.RunFor(0.7f);
        Assert.Equal(75f, iris.anchoredPosition.x, 1);

        EngineObject.Destroy(iris.gameObject);
        // One second is longer than the half second left, so the tween would have completed had
        // its target lived. It must instead be inactive without counting as complete.
        host.RunFor(1f);
        Assert.False(t.IsActive());
        Assert.False(t.IsComplete());
    }

    [Fact]
    public void Unscaled_fades_run_while_the_game_is_paused()
    {
        CanvasGroup group = Element(typeof(CanvasGroup)).GetComponent<CanvasGroup>()!;
        Time.timeScale = 0f;
        // Passing true puts the tween on unscaled time; at a time scale of 0 it would otherwise
        // not advance.
        group.TweenFade(0f, 0.3f).SetUpdate(true);
        host.RunFor(0.4f);
        Assert.Equal(0f, group.alpha);
    }
}
