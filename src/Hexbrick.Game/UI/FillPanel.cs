/*
 * Passes a fill amount straight to an image, without clamping or animation.
 */
using Hexbrick.Engine;

namespace Tesimor.Utility;

/// <summary>A fill bar.</summary>
public class FillPanel : MonoBehaviour
{
    public Image fillImage = null!;

    public virtual void SetFill(float fillAmount) => fillImage.fillAmount = fillAmount;
}
