/*
 * Pins down the rotation convention, the parent and child arithmetic of nodes, and the
 * repeatability of the random source. The rotation tests call Mathx directly, the hierarchy tests
 * build small node trees in a TestRuntime, and the Rng test compares two sources with one seed.
 * Angles are in degrees, and +Z is forward.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Core;

[Collection("Runtime")]
public sealed class TransformTests
{
    [Theory]
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down
    [InlineData(0, 90, 0, 1, 0, 0)]    // turn right
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    public void Euler_angles_turn_forward_as_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(x, y, z));
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(270, 0, 0, true)]
    [InlineData(10, 20, 30, true)]
    [InlineData(350, 200, 5, true)]
    [InlineData(0, 359, 0, true)]
    [InlineData(45, 300, 180, true)]
    [InlineData(90, 40, 0, false)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z, bool sameTriple)
    {
        // Goes from angles to a quaternion and back, so equivalent inputs may come back as a
        // different triple.
        var back = Mathx.ToEuler(Mathx.Euler(x, y, z));
        foreach (var c in new[] { back.X, back.Y, back.Z })
        {
            Assert.InRange(c, 0f, 359.9999f);
        }
        // Straight up or down several triples name one rotation: compare rotations there.
        Assert.True(MathF.Abs(Quaternion.Dot(Mathx.Euler(x, y, z), Mathx.Euler(back))) > 0.99999f, $"{back} is not ({x},{y},{z})");
        // Vector3 equality has no tolerance, so these rows need the exact input angles back. The
        // 90 degree pitch row is left out because its yaw and roll can trade places.
        if (sameTriple)
        {
            Assert.Equal(new Vector3(x, y, z), back);
        }
    }

    [Fact]
    public void Children_follow_parent_moves_turns_and_scales()
    {
        using var t = new TestRuntime(store: false);
        var parent = t.Node("p");
        var child = t.Node("c", parent);
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var p = child.Position;
        // The quarter turn maps the child's local +Z to world +X, and the scale doubles its
        // offset: 10 + 2 * 2 = 14.
        Assert.Equal(14f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);
        Assert.Equal(new Vector3(2, 2, 2), child.LossyScale);
        // Setting a world position must undo the parent's move, turn and scale; the parent's own
        // position therefore becomes local zero.
        child.Position = new Vector3(10, 0, 0);
        Assert.Equal(0f, child.LocalPosition.Length(), 4);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_pose()
    {
        using var t = new TestRuntime(store: false);
        var a = t.Node("a");
        a.Position = new Vector3(5, 1, 0);
        var b = t.Node("b");
        b.Position = new Vector3(-3, 0, 2);
        b.SetParent(a, keepWorldTransform: true);
        Assert.Equal(-3f, b.Position.X, 4);
        Assert.Equal(2f, b.Position.Z, 4);
        // The node b already hangs under a, so this would close a loop in the tree and has to
        // throw.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Seeded_random_sources_repeat_and_ranges_hold()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        for (int i = 0; i < 1000; i++)
        {
            int v = a.Range(3, 7);
            // Both sources must make the same draws in the same order; a call added to one alone
            // would shift its sequence against the other.
            Assert.Equal(v, b.Range(3, 7));
            // The integer upper bound is exclusive, so Range(3, 7) gives 3 to 6.
            Assert.InRange(v, 3, 6);
            float f = a.Range(-2f, 2f);
            Assert.Equal(f, b.Range(-2f, 2f));
            Assert.InRange(f, -2f, 2f);
        }
        // An empty integer range gives its lower bound instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
    }
}
