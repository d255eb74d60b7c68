using System;
using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Tweening;

namespace Hexbrick.Engine.UI;

/// <summary>
/// Tweens of UI values, built on <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/>. The
/// component is each tween's target: <see cref="Tweens.KillTarget"/> reaches them and destroying the object
/// ends them quietly. Start values are read when a tween first runs.
/// </summary>
public static class UITweenExtensions
{
    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static Tween TweenAnchorPos(this RectTransform target, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.anchoredPosition, v => target.anchoredPosition = v, end, duration).SetTarget(target);
    }

    /// <summary>Moves only the x of the anchored position.</summary>
    public static Tween TweenAnchorPosX(this RectTransform target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.anchoredPosition.x, x => target.anchoredPosition = new Vector2(x, target.anchoredPosition.y), end, duration)
            .SetTarget(target);
    }

    /// <summary>Moves only the y of the anchored position.</summary>
    public static Tween TweenAnchorPosY(this RectTransform target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.anchoredPosition.y, y => target.anchoredPosition = new Vector2(target.anchoredPosition.x, y), end, duration)
            .SetTarget(target);
    }

    /// <summary>Changes the size delta to <paramref name="end"/>.</summary>
    public static Tween TweenSizeDelta(this RectTransform target, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.sizeDelta, v => target.sizeDelta = v, end, duration).SetTarget(target);
    }

    /// <summary>Fades the group's opacity to <paramref name="end"/>.</summary>
    public static Tween TweenFade(this CanvasGroup target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.alpha, a => target.alpha = a, end, duration).SetTarget(target);
    }

    /// <summary>Fades the graphic's colour alpha to <paramref name="end"/>.</summary>
    public static Tween TweenFade(this Graphic target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.color.a, a => { Color c = target.color; c.a = a; target.color = c; }, end, duration).SetTarget(target);
    }

    /// <summary>Changes the graphic's colour to <paramref name="end"/>.</summary>
    public static Tween TweenColor(this Graphic target, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.color, c => target.color = c, end, duration).SetTarget(target);
    }

    /// <summary>Changes the image's fill amount to <paramref name="end"/> (kept within 0 to 1).</summary>
    public static Tween TweenFillAmount(this Image target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.fillAmount, f => target.fillAmount = f, Mathf.Clamp01(end), duration).SetTarget(target);
    }

    /// <summary>Moves the slider's value to <paramref name="end"/>, reporting each change.</summary>
    public static Tween TweenValue(this Slider target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.To(() => target.value, v => target.value = v, end, duration).SetTarget(target);
    }
}
