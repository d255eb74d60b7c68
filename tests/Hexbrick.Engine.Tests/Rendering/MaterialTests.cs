/*
 * Tests who owns a material and how its properties behave. The central rule is that reading
 * material or materials gives a renderer its own copy and puts it in the slot, while
 * sharedMaterial returns the stored instance without copying. The tests therefore change one side
 * and read the other, so the order of reads and writes matters. The last two tests use a Material
 * alone, for its main colour and its version counter.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static MeshRenderer RendererWith(Material shared, string name = "hex")
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>();
        MeshRenderer mr = go.AddComponent<MeshRenderer>();
        mr.sharedMaterial = shared;
        return mr;
    }

    [Fact]
    public void Own_material_is_a_copy_made_once_and_changing_it_leaves_the_shared_one_and_other_renderers_alone()
    {
        var shared = new Material("Hexbrick/Area");
        shared.SetColor("_CurrentColor", Color.red);
        shared.SetFloat("_Scale", 0f);
        MeshRenderer a = RendererWith(shared, "a");
        MeshRenderer b = RendererWith(shared, "b");

        // This read makes the copy. It also replaces the renderer's slot, which is why
        // sharedMaterial returns the same copy afterwards, while b still holds the original.
        Material own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.red, own.GetColor("_CurrentColor"));
        Assert.Equal("Hexbrick/Area", own.shaderName);

        own.SetColor("_CurrentColor", Color.blue);
        own.SetFloat("_Scale", 1.2f);
        Assert.Equal(Color.red, shared.GetColor("_CurrentColor"));
        Assert.Equal(0f, shared.GetFloat("_Scale"));
        Assert.Same(shared, b.sharedMaterial);
    }

    /// <summary>
    /// The counterpart to the copy test: going through sharedMaterial makes no copy, so the green
    /// written through a is visible through b.
    /// </summary>
    [Fact]
    public void Changing_a_shared_material_changes_every_renderer_that_draws_it()
    {
        var shared = new Material("Hexbrick/Brick");
        MeshRenderer a = RendererWith(shared, "a");
        MeshRenderer b = RendererWith(shared, "b");
        a.sharedMaterial!.SetColor("_BaseColor", Color.green);
        Assert.Equal(Color.green, b.sharedMaterial!.GetColor("_BaseColor"));
    }

    [Fact]
    public void Each_slot_of_a_multi_material_renderer_is_copied_on_its_own()
    {
        var paint = new Material("Hexbrick/Area");
        var highlight = new Material("Hexbrick/Highlight");
        highlight.SetFloat("_SelectedColor", 1f);
        MeshRenderer mr = RendererWith(paint);
        mr.sharedMaterials = new Material?[] { paint, highlight };

        Material?[] own = mr.materials;
        own[1]!.SetFloat("_SelectedColor", 0.5f);
        Assert.Equal(1f, highlight.GetFloat("_SelectedColor"));
        // Reading the shared slot returns 0.5, so the copies went into the renderer and not just
        // into the returned array.
        Assert.Equal(0.5f, mr.GetSharedMaterial(1)!.GetFloat("_SelectedColor"));
        Assert.Same(own[0], mr.material);
    }

    /// <summary>
    /// The setter keeps the very instance it is given; the copy is put off until the next read of
    /// material.
    /// </summary>
    [Fact]
    public void Assigning_a_material_stores_it_and_the_next_read_of_the_own_material_copies_it()
    {
        var team = new Material("Hexbrick/Cloth");
        MeshRenderer mr = RendererWith(new Material("Hexbrick/Cloth"));
        mr.material = team;
        Assert.Same(team, mr.sharedMaterial);
        Assert.NotSame(team, mr.material);
    }

    /// <summary>
    /// With neither colour property present both are written; with one present only that one is,
    /// and the other must not be created.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "_BaseColor,_Color")]
    [InlineData(new[] { "_BaseColor" }, "_BaseColor")]
    [InlineData(new[] { "_Color" }, "_Color")]
    public void The_main_colour_goes_to_whichever_colour_property_the_material_uses(string[] existing, string written)
    {
        var m = new Material("Any");
        foreach (string p in existing) m.SetColor(p, Color.black);
        m.color = Color.yellow;
        Assert.Equal(Color.yellow, m.color);
        foreach (string p in written.Split(',')) Assert.Equal(Color.yellow, m.GetColor(p));
        foreach (string p in new[] { "_BaseColor", "_Color" })
        {
            // A substring test is enough because neither name contains the other: in _BaseColor
            // the underscore is followed by B, so _Color does not occur in it.
            if (!written.Contains(p)) Assert.False(m.HasProperty(p));
        }
    }

    [Fact]
    public void Every_change_bumps_the_version_so_a_backend_can_refresh_lazily()
    {
        var m = new Material("Any");
        int v0 = m.Version;
        m.SetFloat("_Power", 5f);
        m.SetColor("_TargetColor", Color.white);
        // A lower bound of one per change, as a backend needs to see only that the number moved.
        Assert.True(m.Version >= v0 + 2);
        Assert.True(m.HasProperty("_Power"));
        Assert.False(m.HasProperty("_Missing"));
        // Reading an unknown float yields 0 rather than an error, so HasProperty is the way to
        // tell unset from zero.
        Assert.Equal(0f, m.GetFloat("_Missing"));
    }
}
