/*
 * Checks that a world's render registry lists mesh renderers and labels while their node is active
 * in that world and the component is enabled. The registry is fetched once and must follow each
 * change at once, with no frame run in between.
 */
using Bladerow.Engine.Core;
using Bladerow.Engine.Rendering;

namespace Bladerow.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Renderers_AreListed_WhileActiveAndEnabled_CopiesIncluded()
    {
        var world = new World();
        var registry = RenderRegistry.Of(world);
        var template = new Node("Box");
        template.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cube());
        template.AddComponent<Label3D>(l => l.Text = "Lv 1");
        // The template itself is in no scene, so it isn't listed.
        Assert.Equal(0, registry.MeshRenderers.Count);

        var a = world.Instantiate(template);
        var b = world.Instantiate(template);
        var c = world.Instantiate(template);
        Assert.Equal(3, registry.MeshRenderers.Count);
        Assert.Equal(3, registry.Labels.Count);

        b.SetActive(false);
        // This takes out a's renderer alone; its label stays listed, whereas switching off b's
        // node removed both.
        a.RequireComponent<MeshRenderer>().Enabled = false;
        Assert.Equal([c.RequireComponent<MeshRenderer>()], registry.MeshRenderers.AsSpan().ToArray());

        var d = world.Instantiate(c);
        world.Destroy(c);
        b.SetActive(true);
        Assert.Equal(2, registry.MeshRenderers.Count);
        Assert.Contains(d.RequireComponent<MeshRenderer>(), registry.MeshRenderers.AsSpan().ToArray());
        Assert.Contains(b.RequireComponent<MeshRenderer>(), registry.MeshRenderers.AsSpan().ToArray());
        // The labels of a, b and d. The renderers are one fewer because a's is still disabled.
        Assert.Equal(3, registry.Labels.Count);
    }

    [Fact]
    public void DestroyedRenderers_LeaveTheirOwnWorld_WhenAnotherWorldIsCurrent()
    {
        var first = new World();
        var node = new Node("Box");
        node.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Cube());
        first.Scenes.ActiveScene.AddRoot(node);
        // Makes another world current, so removal must go by the node's own world.
        _ = new World();

        first.Destroy(node);

        Assert.Equal(0, RenderRegistry.Of(first).MeshRenderers.Count);
    }
}
