using System;
using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

namespace Hexbrick.Engine.UI;

/// <summary>Base of the UI components: scripted behaviours that live on a <see cref="RectTransform"/>.</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    /// <summary>The object's rectangle; throws with a clear message when the object was made without one.</summary>
    public RectTransform rectTransform => transform as RectTransform ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{gameObject.name}' needs a RectTransform: create the object with new GameObject(name, typeof(RectTransform)).");

    public bool IsActive() => isActiveAndEnabled;
}

/// <summary>
/// Something drawn on a canvas: a colour and whether it catches pointers. A graphic that catches pointers
/// hides what lies under it from the pointer even when it is fully transparent.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    public Color color { get; set; } = Color.white;

    /// <summary>Whether pointer events can land on this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>A material for the backend; null uses its default UI shading.</summary>
    public Material? material { get; set; }

    /// <summary>State tint applied by a <see cref="Selectable"/> that targets this graphic.</summary>
    public Color tintColor { get; internal set; } = Color.white;

    /// <summary>Visibility multiplier applied by a control (a toggle's check mark), 0 to 1.</summary>
    public float controlAlpha { get; internal set; } = 1f;

    /// <summary>The colour to draw, before group opacity: colour times tint, alpha times control alpha.</summary>
    public Color drawColor
    {
        get
        {
            Color c = color * tintColor;
            c.a *= controlAlpha;
            return c;
        }
    }

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                Canvas? c = t.gameObject.GetComponent<Canvas>();
                if (c is not null && c.enabled) return c;
            }
            return null;
        }
    }

    /// <summary>Sizes the rectangle to the natural size of the content, where that means something.</summary>
    public virtual void SetNativeSize() { }

    protected internal override void Awake()
    {
        if (transform is not RectTransform)
            Debug.LogError($"{GetType().Name} on '{gameObject.name}' needs a RectTransform: create the object with new GameObject(name, typeof(RectTransform)).");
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

/// <summary>A texture drawn over the rectangle (a camera's render texture, for one).</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }

    /// <summary>Normalised part of the texture shown.</summary>
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override void SetNativeSize()
    {
        if (texture is null) return;
        rectTransform.sizeDelta = new Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>A typeface for text: its name and, for the backend, where its TrueType data is.</summary>
public sealed class Font : EngineObject
{
    public Font(string name, string? path = null, byte[]? data = null)
    {
        this.name = name;
        this.path = path;
        this.data = data;
    }

    /// <summary>A file with the TrueType data; null when the data is given directly or the backend's default is meant.</summary>
    public string? path { get; }

    public byte[]? data { get; }
}

/// <summary>A text label laid out in the rectangle.</summary>
public sealed class Text : Graphic
{
    private string content = "";
    private int size = 14;

    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    public Font? font { get; set; }

    /// <summary>Pixels at a canvas scale of 1, at least 1.</summary>
    public int fontSize
    {
        get => size;
        set => size = Math.Max(1, value);
    }

    public FontStyle fontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public float lineSpacing { get; set; } = 1f;

    /// <summary>Whether markup such as &lt;b&gt; and &lt;color=#ff0000&gt; is read.</summary>
    public bool supportRichText { get; set; } = true;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Shrinks (or grows) the size between the bounds so the text fits the rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }

    public int resizeTextMinSize { get; set; } = 10;

    public int resizeTextMaxSize { get; set; } = 40;
}
