using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

/// <summary>
/// Opaque draws sorted by blend, program, material and mesh, so that runs of the same mesh with the same
/// shared material go out as one instanced draw (bricks, dots, borders, planks...). Multiplying passes
/// come after everything they darken.
/// </summary>
internal sealed class OpaquePass
{
    private readonly ShaderLibrary shaders;
    private Num.Matrix4x4[] instanceBuffer = new Num.Matrix4x4[64];

    public OpaquePass(ShaderLibrary shaders) => this.shaders = shaders;

    public void Draw(ViewContext view, List<MeshDraw> opaque)
    {
        opaque.Sort(OpaqueOrder.Comparison);
        int i = 0;
        while (i < opaque.Count)
        {
            MeshDraw d = opaque[i];
            int run = 1;
            if (d.Material is not null)
            {
                while (i + run < opaque.Count && OpaqueOrder.SameBatch(d, opaque[i + run])) run++;
            }
            ShaderProgram? instancedProgram = run >= 2 ? shaders.InstancedOf(d.Program) : null;
            if (instancedProgram is not null)
            {
                int count = 0;
                if (instanceBuffer.Length < run) instanceBuffer = new Num.Matrix4x4[Math.Max(run, instanceBuffer.Length * 2)];
                for (int k = i; k < i + run; k++)
                {
                    if (view.Visible(opaque[k].Layer)) instanceBuffer[count++] = opaque[k].Model;
                }
                if (count > 0) view.DrawInstanced(d, instancedProgram, instanceBuffer, count);
            }
            else
            {
                for (int k = i; k < i + run; k++)
                {
                    if (view.Visible(opaque[k].Layer)) view.DrawMesh(opaque[k]);
                }
            }
            i += run;
        }
    }
}
