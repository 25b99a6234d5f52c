/*
 * Checks ray and line queries against box colliders, and the layer table that decides which bodies
 * collide. Most tests place boxes with the Box helper and query from the origin, so the expected
 * distances follow from a box's centre and half its size. Several query without running a frame
 * first, so colliders have to be visible to queries as soon as they are added or moved.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Physics;

namespace Whirl.Tests.Engine.Physics;

[Collection("Runtime")]
public sealed class RaycastTests
{
    private const int HoleLayer = 8;
    private const int WallLayer = 9;

    private static Node Box(PhysicsScene s, string name, Vector3 at, int layer, bool trigger = false)
    {
        var n = s.Runtime.CreateNode(name);
        n.Position = at;
        n.Layer = layer;
        n.AddComponent<BoxCollider>(c =>
        {
            // Half a unit deep on either side along x: a box at x = 3 shows its near face at 2.5,
            // one at 6 at 5.5.
            c.Size = new Vector3(1f, 2f, 2f);
            c.IsTrigger = trigger;
        });
        return n;
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "near")]
    [InlineData(1 << WallLayer, "near")]
    [InlineData(1 << HoleLayer, "hole")]
    [InlineData((1 << HoleLayer) | (1 << WallLayer), "near")]
    [InlineData(1 << 3, null)]
    public void Raycast_Should_HitTheNearestColliderOnTheMask_AndSkipOtherLayers(int mask, string? expected)
    {
        using var s = new PhysicsScene();
        Box(s, "near", new Vector3(3f, 0f, 0f), WallLayer);
        Box(s, "hole", new Vector3(6f, 0f, 0f), HoleLayer, trigger: true);

        // The direction has length 2, yet the expected distance is 2.5 and not 1.25: distances are
        // in world units, whatever the length of the direction.
        bool hit = s.Physics.Raycast(Vector3.Zero, new Vector3(2f, 0f, 0f), 20f, mask, out var info);

        Assert.Equal(expected != null, hit);
        if (expected != null)
        {
            Assert.Equal(expected, info.Node.Name);
            float face = expected == "near" ? 2.5f : 5.5f;
            Assert.Equal(face, info.Distance, 3);
            Assert.Equal(new Vector3(face, 0f, 0f), info.Point);
            Assert.True(info.Normal.X < -0.99f);
        }
    }

    [Theory]
    [InlineData(2.4f, false)]  // stops short of the wall's face at 2.5
    [InlineData(2.6f, true)]
    public void Linecast_Should_ReachNoFurtherThanItsEnd(float endX, bool hits)
    {
        using var s = new PhysicsScene();
        Box(s, "wall", new Vector3(3f, 0f, 0f), WallLayer);

        // The end point is the limit: 2.4 stops short of the face at 2.5, and 2.6 passes it.
        Assert.Equal(hits, s.Physics.Linecast(Vector3.Zero, new Vector3(endX, 0f, 0f), 1 << WallLayer));
    }

    [Fact]
    public void Raycast_Should_SkipTriggersWhenAsked_AndCollidersItStartsInside()
    {
        using var s = new PhysicsScene();
        // The ray starts at the centre of this box, which must not count as a hit in either query.
        Box(s, "around", Vector3.Zero, WallLayer);
        Box(s, "zone", new Vector3(3f, 0f, 0f), WallLayer, trigger: true);
        Box(s, "wall", new Vector3(6f, 0f, 0f), WallLayer);

        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, PhysicsWorld.AllLayers, out var withTriggers));
        Assert.Equal("zone", withTriggers.Node.Name);
        // Same ray without triggers: it passes through the zone at 3 and reaches the wall behind
        // it.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, PhysicsWorld.AllLayers, out var solidOnly, hitTriggers: false));
        Assert.Equal("wall", solidOnly.Node.Name);
    }

    [Fact]
    public void Raycast_Should_SeeStaticCollidersWhereGameCodeJustMovedThem()
    {
        using var s = new PhysicsScene();
        var wall = Box(s, "wall", new Vector3(3f, 0f, 0f), WallLayer);
        s.Frames(1);

        // No frame runs between this move and the queries, so they must pick up the new place
        // themselves.
        wall.Position = new Vector3(0f, 0f, 5f);

        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 20f, PhysicsWorld.AllLayers, out _));
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, PhysicsWorld.AllLayers, out var hit));
        // The box is 2 deep along z and centred at 5, so its face is at 4.
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void LayerCollision_Should_LetBodiesOnIgnoredLayersPassThrough()
    {
        using var s = new PhysicsScene();
        var floor = Box(s, "floor", new Vector3(0f, -1f, 0f), WallLayer);
        // Centred at y = -1 and 1 high, so the top is at -0.5.
        floor.GetComponent<BoxCollider>()!.Size = new Vector3(10f, 1f, 10f);
        var ghost = s.Runtime.CreateNode("ghost");
        ghost.Layer = 5;
        ghost.Position = new Vector3(0f, 1f, 0f);
        ghost.AddComponent<RigidBody>();
        ghost.AddComponent<SphereCollider>();
        var solid = s.Runtime.CreateNode("solid");
        solid.Position = new Vector3(3f, 1f, 0f);
        solid.AddComponent<RigidBody>();
        solid.AddComponent<SphereCollider>();
        s.Physics.SetLayerCollision(5, WallLayer, false);

        s.Frames(60);

        // Asked with the layers the other way round than they were set: the pair has no order.
        Assert.False(s.Physics.GetLayerCollision(WallLayer, 5));
        Assert.True(ghost.Position.Y < -2f);
        // Rests with its centre 0.5 above the floor's top, at y = 0, while the ghost has fallen
        // past the floor.
        Assert.InRange(solid.Position.Y, -0.05f, 0.05f);
    }
}
