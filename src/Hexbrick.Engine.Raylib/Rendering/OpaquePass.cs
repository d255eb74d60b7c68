using System.Runtime.InteropServices;
using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>
/// Opaque draws in <see cref="OpaqueOrder"/>, so that runs of the same mesh with the same shared material go out
/// as one instanced draw (bricks, dots, borders, planks...). Draws whose bounds lie outside the view are left out.
/// </summary>
internal sealed class OpaquePass
{
    private readonly ShaderLibrary shaders;
    private Num.Matrix4x4[] instanceBuffer = new Num.Matrix4x4[64];
    private readonly KeyedSort<MeshDraw, OpaqueOrder.Key> order = new(OpaqueOrder.KeyOf, OpaqueOrder.CompareKeys);

    public OpaquePass(ShaderLibrary shaders) => this.shaders = shaders;

    /// <summary>Puts the draws in drawing order and returns how many at the front cover what is beneath them.</summary>
    public int Sort(List<MeshDraw> opaque)
    {
        order.Sort(opaque);
        int covering = 0;
        while (covering < opaque.Count && OpaqueOrder.Covers(opaque[covering].Program.Description)) covering++;
        return covering;
    }

    /// <summary>Draws <paramref name="opaque"/>[<paramref name="from"/>..<paramref name="to"/>), already sorted.</summary>
    public void Draw(ViewContext view, List<MeshDraw> opaque, int from, int to)
    {
        ReadOnlySpan<MeshDraw> draws = CollectionsMarshal.AsSpan(opaque);
        int i = from;
        while (i < to)
        {
            ref readonly MeshDraw d = ref draws[i];
            int run = 1;
            if (d.Material is not null)
            {
                while (i + run < to && OpaqueOrder.SameBatch(d, draws[i + run])) run++;
            }
            ShaderProgram? instancedProgram = run >= 2 ? shaders.InstancedOf(d.Program) : null;
            if (instancedProgram is not null)
            {
                int count = 0;
                if (instanceBuffer.Length < run) instanceBuffer = new Num.Matrix4x4[Math.Max(run, instanceBuffer.Length * 2)];
                for (int k = i; k < i + run; k++)
                {
                    if (Shows(view, draws[k])) instanceBuffer[count++] = draws[k].Model;
                }
                if (count > 0) view.DrawInstanced(d, instancedProgram, instanceBuffer, count);
            }
            else
            {
                for (int k = i; k < i + run; k++)
                {
                    if (Shows(view, draws[k])) view.DrawMesh(draws[k]);
                }
            }
            i += run;
        }
    }

    private static bool Shows(ViewContext view, in MeshDraw d) => view.Visible(d.Layer) && view.InView(d);
}
