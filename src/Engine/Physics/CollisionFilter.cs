using Jitter2.Collision;

namespace Whirl.Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter tests: triggers never touch (they are tested for overlap by
/// our own pass), and layers pair up by the world's collision matrix. Runs inside the step.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly uint[] collides = new uint[32];

    public CollisionFilter()
    {
        Array.Fill(collides, uint.MaxValue);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b)
        {
            return true;
        }
        var ca = a.Owner;
        var cb = b.Owner;
        return !ca.IsTrigger && !cb.IsTrigger && LayersCollide(ca.Node.Layer, cb.Node.Layer);
    }

    public bool LayersCollide(int a, int b) => (collides[a & 31] & (1u << (b & 31))) != 0;

    public void SetCollision(int a, int b, bool collide)
    {
        a &= 31;
        b &= 31;
        if (collide)
        {
            collides[a] |= 1u << b;
            collides[b] |= 1u << a;
        }
        else
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }
    }
}
