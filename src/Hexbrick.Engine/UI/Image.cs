using System;
using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

namespace Hexbrick.Engine.UI;

/// <summary>
/// A sprite (or plain colour when it has none) drawn over the rectangle. A filled image shows only the
/// part given by <see cref="fillAmount"/>; <see cref="ImageFill"/> computes that shape for the backend.
/// </summary>
public class Image : Graphic
{
    private float amount = 1f;

    public Sprite? sprite { get; set; }

    /// <summary>Shown instead of <see cref="sprite"/> while set.</summary>
    public Sprite? overrideSprite { get; set; }

    public Sprite? activeSprite => overrideSprite ?? sprite;

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    public int fillOrigin { get; set; }

    /// <summary>0 to 1.</summary>
    public float fillAmount
    {
        get => amount;
        set => amount = Mathf.Clamp01(value);
    }

    public bool fillClockwise { get; set; } = true;

    public bool fillCenter { get; set; } = true;

    public bool preserveAspect { get; set; }

    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    public override void SetNativeSize()
    {
        Sprite? s = activeSprite;
        if (s is null) return;
        rectTransform.sizeDelta = new Vector2(s.rect.width, s.rect.height) / MathF.Max(0.0001f, s.pixelsPerUnit / 100f);
    }
}

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>Where a fill starts: <see cref="FillMethod.Horizontal"/> Left 0 / Right 1; Vertical Bottom 0 / Top 1; radial fills Bottom 0, Right 1, Top 2, Left 3.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}
