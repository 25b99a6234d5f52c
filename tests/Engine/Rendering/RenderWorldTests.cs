/*
 * Checks that the runtime's render world lists exactly the components that are live. The tests
 * switch components and nodes off and on, destroy a node or change the scene, and then compare the
 * lists. Destruction and scene loading are given a frame before the check.
 */
using Whirl.Engine.Rendering;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Rendering;

[Collection("Runtime")]
public sealed class RenderWorldTests
{
    [Fact]
    public void Renderers_are_listed_only_while_live()
    {
        using var t = new TestRuntime(store: false);
        var world = t.Runtime.Render;
        var rs = Enumerable.Range(0, 5).Select(i => t.Node("n" + i).AddComponent<MeshRenderer>()).ToArray();
        Assert.Equal(5, world.Renderers.Length);
        rs[1].Enabled = false;
        rs[3].Node.SetActive(false);
        // Compared as sets, since the order of the list is not promised after removals.
        Assert.Equal(new[] { rs[0], rs[2], rs[4] }.ToHashSet(), world.Renderers.ToArray().ToHashSet());
        rs[4].Node.Destroy();
        t.Frames(1);
        Assert.Equal(new[] { rs[0], rs[2] }.ToHashSet(), world.Renderers.ToArray().ToHashSet());
        rs[1].Enabled = true;
        rs[3].Node.SetActive(true);
        Assert.Equal(4, world.Renderers.Length);
        // A renderer registered twice on its return could hide a missing one in the count, so
        // distinctness is checked as well.
        Assert.Equal(4, world.Renderers.ToArray().Distinct().Count());
    }

    [Fact]
    public void A_scene_change_empties_the_lists()
    {
        using var t = new TestRuntime(store: false);
        t.Runtime.Scenes.Register("A", rt =>
        {
            rt.CreateNode("cam").AddComponent<Camera>();
            rt.CreateNode("sun").AddComponent<Light>();
            rt.CreateNode("trail").AddComponent<TrailRenderer>();
        });
        t.Runtime.Scenes.Register("B", rt => rt.CreateNode("empty"));
        t.Runtime.Start("A");
        Assert.Single(t.Runtime.Render.Cameras.ToArray());
        Assert.NotNull(t.Runtime.Render.Sun);
        // Scene B has only an empty node, so anything still listed after the frame would be left
        // over from A.
        t.Runtime.Scenes.LoadScene("B");
        t.Frames(1);
        Assert.Empty(t.Runtime.Render.Cameras.ToArray());
        Assert.Empty(t.Runtime.Render.Trails.ToArray());
        Assert.Null(t.Runtime.Render.Sun);
    }
}
