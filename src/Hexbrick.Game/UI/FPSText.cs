using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>A frame-rate label: the rate of a running average of the game's frame time.</summary>
public class FPSText : MonoBehaviour
{
    public Text fpsText = null!;
    public float deltaTime;

    protected override void Update()
    {
        deltaTime += (Time.deltaTime - deltaTime) * 0.1f;
        fpsText.text = Mathf.Ceil(1f / deltaTime).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
