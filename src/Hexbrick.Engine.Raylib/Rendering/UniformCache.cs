using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>
/// The values last written to one GPU program's uniforms, by location. A program keeps its uniforms between
/// draws, so a value that did not change since it was written need not be sent again.
/// </summary>
internal sealed class UniformCache
{
    private Num.Vector4[] values = new Num.Vector4[16];
    private bool[] written = new bool[16];

    /// <summary>True (and remembered) when <paramref name="value"/> differs from what the location holds.</summary>
    public bool Changed(int location, Num.Vector4 value)
    {
        if (location >= values.Length)
        {
            int size = Math.Max(location + 1, values.Length * 2);
            Array.Resize(ref values, size);
            Array.Resize(ref written, size);
        }
        if (written[location] && values[location].Equals(value)) return false;
        written[location] = true;
        values[location] = value;
        return true;
    }
}
