using System.Collections.Generic;
using Hexbrick.Engine;

/// <summary>One background theme: the gradient's top and bottom colours (and a block colour that nothing reads).</summary>
public class ColorBP
{
    public Color blockColor = Color.white;
    public Color TopColor = Color.white;
    public Color BottomColor = Color.white;

    public ColorBP()
    {
    }

    public ColorBP(Color topColor, Color bottomColor)
    {
        TopColor = topColor;
        BottomColor = bottomColor;
    }

    public ColorBP(ColorBP source)
    {
        blockColor = source.blockColor;
        TopColor = source.TopColor;
        BottomColor = source.BottomColor;
    }
}

/// <summary>The background themes a level's gradient drifts through; at least one.</summary>
public class ColorPalette
{
    public List<ColorBP> colors = new();

    /// <summary>A copy whose list and entries are its own, so changing it leaves this palette alone.</summary>
    public ColorPalette Copy()
    {
        var copy = new ColorPalette();
        copy.colors.Capacity = colors.Count;
        for (int i = 0; i < colors.Count; i++)
        {
            if (colors[i] is not null) copy.colors.Add(new ColorBP(colors[i]));
        }
        return copy;
    }
}
