using System.Collections.Generic;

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
