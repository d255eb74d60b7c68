using System;
using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

/// <summary>
/// A rectangle of a texture drawn as a 2D image, with a pivot, a size in world units
/// (<see cref="pixelsPerUnit"/>) and a border for nine-slice drawing.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4Border border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        name = texture.name;
    }

    /// <summary>
    /// A sprite over <paramref name="rect"/> (in pixels) of <paramref name="texture"/>; <paramref name="pivot"/>
    /// is normalised within the rectangle (0.5, 0.5 is the centre).
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) =>
        Create(texture, rect, pivot, pixelsPerUnit, default);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4Border border)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0f || rect.height <= 0f || rect.x < 0f || rect.y < 0f ||
            rect.xMax > texture.width + 1e-3f || rect.yMax > texture.height + 1e-3f)
        {
            throw new ArgumentOutOfRangeException(nameof(rect),
                $"Sprite rectangle ({rect.x}, {rect.y}, {rect.width}, {rect.height}) does not fit texture '{texture.name}' of {texture.width} x {texture.height}.");
        }
        if (pixelsPerUnit <= 0f) pixelsPerUnit = 100f;
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border);
    }

    /// <summary>A sprite over the whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    public Texture2D texture { get; }

    /// <summary>The area of the texture, in pixels, row 0 at the bottom.</summary>
    public Rect rect { get; }

    /// <summary>Normalised pivot within <see cref="rect"/>.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4Border border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>The texture coordinates (0..1) of the rectangle: x, y of the lower-left and upper-right corners.</summary>
    public Rect textureRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public Bounds bounds
    {
        get
        {
            Vector2 s = size;
            var center = new Vector3((0.5f - pivot.x) * s.x, (0.5f - pivot.y) * s.y, 0f);
            return new Bounds(center, new Vector3(s.x, s.y, 0f));
        }
    }
}

/// <summary>Four border widths in pixels: left, bottom, right, top.</summary>
public readonly record struct Vector4Border(float left, float bottom, float right, float top)
{
    public bool IsZero => left == 0f && bottom == 0f && right == 0f && top == 0f;
}
