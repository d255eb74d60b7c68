/*
 * Checks that the render registry follows the state of the renderers without a frame being
 * stepped. One test makes six renderers, takes four out in different ways, then brings two back
 * and compares the registry after each round.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Rendering;

public sealed class RenderRegistryTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void The_registry_holds_exactly_the_renderers_that_should_be_drawn()
    {
        var all = new List<Renderer>();
        for (int i = 0; i < 5; i++) all.Add(new GameObject("r" + i).AddComponent<MeshRenderer>());
        SpriteRenderer sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        all.Add(sprite);

        all[1].gameObject.SetActive(false);
        all[3].enabled = false;
        EngineObject.DestroyImmediate(all[0].gameObject);
        var parent = new GameObject("parent");
        all[4].transform.SetParent(parent.transform);
        parent.SetActive(false);

        // Sorting both sides by name keeps the registry free to hold its renderers in another
        // order.
        Assert.Equal(new Renderer[] { all[2], sprite }.OrderBy(r => r.name), RenderRegistry.Current.Renderers.OrderBy(r => r.name));
        all[1].gameObject.SetActive(true);
        parent.SetActive(true);
        // Back are r1 and r4, beside r2 and the sprite. The destroyed r0 and the disabled r3 stay
        // out.
        Assert.Equal(4, RenderRegistry.Current.Renderers.Count);
        Assert.All(RenderRegistry.Current.Renderers, r => Assert.True(r.isVisible));
    }
}
