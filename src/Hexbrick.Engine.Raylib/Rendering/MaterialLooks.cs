using Num = System.Numerics;

namespace Hexbrick.Engine.Raylib.Rendering;

using Hexbrick.Engine.Rendering;

/// <summary>
/// Gives materials that draw alike under a program the same look number: equal values in every uniform the
/// program reads, and the same texture. Objects that each own a copy of one material (bricks of a team, for
/// instance) then sort together and go out as one instanced draw instead of one draw each. A material's look
/// is worked out again only when the material changed.
/// </summary>
internal sealed class MaterialLooks
{
    /// <summary>Past this many looks the numbering starts again (animated values make a new look every frame).</summary>
    private const int MaxLooks = 4096;

    // Sized up front: animated values make new looks every frame, and steady drawing must not allocate.
    private readonly Dictionary<Material, Entry> entries = new(1024, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<LookKey, int> looks = new(MaxLooks);
    private readonly List<Material> dead = new(64);
    private int nextLook = 1;

    /// <summary>0 for no material; otherwise a number shared by exactly the materials that draw alike under <paramref name="program"/>.</summary>
    public int LookOf(Material? material, ShaderProgram program)
    {
        if (material is null) return 0;
        if (entries.TryGetValue(material, out Entry e) && e.Version == material.Version && ReferenceEquals(e.Program, program)) return e.Look;
        if (looks.Count >= MaxLooks)
        {
            looks.Clear();
            entries.Clear();
        }
        var key = new LookKey(program.Index, Fingerprint(material, program));
        if (!looks.TryGetValue(key, out int look))
        {
            look = nextLook++;
            looks[key] = look;
        }
        entries[material] = new Entry(material.Version, program, look);
        return look;
    }

    /// <summary>Forgets destroyed materials.</summary>
    public void ReleaseDead()
    {
        foreach (KeyValuePair<Material, Entry> pair in entries)
        {
            if (!pair.Key.IsAlive) dead.Add(pair.Key);
        }
        for (int i = 0; i < dead.Count; i++) entries.Remove(dead[i]);
        dead.Clear();
    }

    /// <summary>A 64-bit fingerprint of the values the program reads from the material, and of its texture.</summary>
    private static ulong Fingerprint(Material material, ShaderProgram program)
    {
        const ulong Prime = 1099511628211UL;
        ulong hash = 14695981039346656037UL;
        List<MaterialUniform> uniforms = program.Description.Uniforms;
        for (int i = 0; i < uniforms.Count; i++)
        {
            MaterialUniform u = uniforms[i];
            if (u.Location < 0) continue;
            Num.Vector4 v = ProgramUniforms.Resolve(u, material);
            hash = (hash ^ (uint)u.Location) * Prime;
            hash = (hash ^ BitConverter.SingleToUInt32Bits(v.X)) * Prime;
            hash = (hash ^ BitConverter.SingleToUInt32Bits(v.Y)) * Prime;
            hash = (hash ^ BitConverter.SingleToUInt32Bits(v.Z)) * Prime;
            hash = (hash ^ BitConverter.SingleToUInt32Bits(v.W)) * Prime;
        }
        int texture = material.mainTexture is Texture2D t ? t.InstanceId : 0;
        return (hash ^ (uint)texture) * Prime;
    }

    private readonly record struct Entry(int Version, ShaderProgram Program, int Look);

    private readonly record struct LookKey(int Program, ulong Fingerprint);
}
