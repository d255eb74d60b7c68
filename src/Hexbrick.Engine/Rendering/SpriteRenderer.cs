using Hexbrick.Engine.Mathematics;

namespace Hexbrick.Engine.Rendering;

/// <summary>Draws a sprite in the world, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2 drawSize = Vector2.one;

    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    public SpriteDrawMode drawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Size in world units for sliced and tiled drawing; the sprite's own size when simple.</summary>
    public Vector2 size
    {
        get => drawMode == SpriteDrawMode.Simple && sprite is not null ? sprite.size : drawSize;
        set => drawSize = value;
    }

    public override Bounds localBounds
    {
        get
        {
            if (sprite is null) return default;
            if (drawMode == SpriteDrawMode.Simple) return sprite.bounds;
            Vector2 s = drawSize;
            var center = new Vector3((0.5f - sprite.pivot.x) * s.x, (0.5f - sprite.pivot.y) * s.y, 0f);
            return new Bounds(center, new Vector3(s.x, s.y, 0f));
        }
    }
}

public enum SpriteDrawMode { Simple, Sliced, Tiled }
