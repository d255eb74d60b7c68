using System;

namespace Hexbrick.Engine.Rendering;

/// <summary>A texture that a camera draws into; the backend owns the pixels.</summary>
public sealed class RenderTexture : Texture
{
    private readonly int texWidth;
    private readonly int texHeight;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width} x {height}.");
        texWidth = width;
        texHeight = height;
        this.depth = depth;
        name = "RenderTexture";
    }

    public override int width => texWidth;
    public override int height => texHeight;

    /// <summary>Bits of depth buffer; 0 for none.</summary>
    public int depth { get; }
}
