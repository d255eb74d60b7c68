using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>One material property that a shader reads, with its location and the value used when a material lacks it.</summary>
public sealed class MaterialUniform
{
    public MaterialUniform(string name, UniformKind kind, Num.Vector4 fallback)
    {
        Name = name;
        Kind = kind;
        Fallback = fallback;
    }

    public string Name { get; }
    public UniformKind Kind { get; }
    public Num.Vector4 Fallback { get; }
    public int Location { get; set; } = -1;
}
