using Hexbrick.Engine;

/// <summary>A named progress bar of the debug overlay: a slider and a title.</summary>
public class ECDebuggerProgress : MonoBehaviour
{
    internal Slider slider = null!;
    internal Text title = null!;

    public Slider Slider => slider;

    public Text Title => title;

    public void Setup(string objectName, float maxValue, float value, bool showTitle)
    {
        SetMaxValue(maxValue);
        SetValue(value);
        if (showTitle) title.text = objectName + " :";
        title.gameObject.SetActive(showTitle);
    }

    public void SetValue(float value) => slider.value = value;

    public void SetMaxValue(float maxValue) => slider.maxValue = maxValue;
}
