using Hexbrick.Engine.Mathematics;
using Hexbrick.Engine.Rendering;

namespace Hexbrick.Engine.UI;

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
