using System.Collections.Generic;

namespace Hexbrick.Engine;

/// <summary>
/// The enabled renderers and lights of one world, kept as they are enabled and disabled so that a backend
/// can walk them every frame without searching the scenes or allocating. Order is not meaningful.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Light> lights = new();

    public static RenderRegistry For(World world) => world.GetService(static _ => new RenderRegistry());

    public static RenderRegistry Current => For(World.Current);

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    internal void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0) return;
        int last = renderers.Count - 1;
        Renderer moved = renderers[last];
        renderers[i] = moved;
        moved.RegistryIndex = i;
        renderers.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    internal void Add(Light l)
    {
        if (!lights.Contains(l)) lights.Add(l);
    }

    internal void Remove(Light l) => lights.Remove(l);
}
