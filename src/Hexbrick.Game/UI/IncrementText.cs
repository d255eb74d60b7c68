using System.Globalization;
using Hexbrick.Engine;

/// <summary>A label that counts a number from one value to another on real time, between a fixed prefix and suffix.</summary>
public class IncrementText : MonoBehaviour
{
    internal Text myText = null!;
    internal float duration = 0.5f;
    internal Ease ease = Ease.OutQuad;
    internal string before = "";
    internal string after = "";
    internal Tween? incrementTween;

    public void SetValue(float from, float to)
    {
        incrementTween?.Kill();
        float value = from;
        incrementTween = Tweens.To(() => value, v =>
            {
                value = v;
                myText.text = before + ((int)v).ToString(CultureInfo.InvariantCulture) + after;
            }, to, duration)
            .SetEase(ease)
            .SetUpdate(true);
    }
}
