using System.Collections.Generic;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Keeps the contours of a figure in proportion to the window: <see cref="widthAtReference"/> pixels on a screen
/// <see cref="ReferenceHeight"/> pixels tall, scaled with the window's height and never thinner than one pixel, so
/// a small window does not draw heavy outlines round small figures.
/// </summary>
public sealed class ScreenSizedOutline : MonoBehaviour
{
    public const float ReferenceHeight = 1920f;

    public float widthAtReference = 3.4f;
    public readonly List<Outline> outlines = new();

    private int sizedFor = -1;

    public static float WidthFor(float widthAtReference, int screenHeight) => Mathf.Max(1f, widthAtReference * screenHeight / ReferenceHeight);

    protected override void LateUpdate()
    {
        int height = Screen.height;
        if (height == sizedFor) return;
        sizedFor = height;
        float width = WidthFor(widthAtReference, height);
        for (int i = 0; i < outlines.Count; i++)
        {
            if (EngineObject.Exists(outlines[i])) outlines[i].OutlineWidth = width;
        }
    }
}
