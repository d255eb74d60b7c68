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
