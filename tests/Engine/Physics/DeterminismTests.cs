/*
 * Plays the same crowded scene twice in one process and demands identical results. Run builds a
 * ring of twelve spinners with Steer components, steps 240 frames and returns the end positions
 * and the number of hits. Each step a Steer turns to its target and pushes forward, and its
 * contacts shove the other body, so a small difference in order or rounding would soon spread to
 * the positions.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;

namespace Whirl.Tests.Engine.Physics;

[Collection("Runtime")]
public sealed class DeterminismTests
{
    private sealed class Steer : Component
    {
        public RigidBody Body = null!;
        public Node Target = null!;
        /// <summary>
        /// One array shared by the Steers of a run, so they add to a single total in its first
        /// cell.
        /// </summary>
        public int[] Hits = null!;

        protected internal override void OnPhysicsStep()
        {
            var to = Target.Position - Node.Position;
            to.Y = 0f;
            Node.Rotation = Mathx.LookRotation(to);
            Body.AddForce(Node.Forward * 6000f * (1f / 60f) * 2f, ForceMode.Acceleration);
            // AddForce leaves Velocity alone until the step runs, so this caps the speed carried
            // in, falling included, and not the push just queued.
            Body.Velocity = Mathx.ClampMagnitude(Body.Velocity, 5f);
        }

        protected internal override void OnContact(Contact contact)
        {
            if (contact.Other.CompareTag("Enemy") && contact.OtherBody != null)
            {
                Hits[0]++;
                contact.OtherBody.AddForce(Node.Forward * 2200f);
            }
        }
    }

    private static List<Vector3> Run(out int hits)
    {
        var counter = new int[1];
        using var s = new PhysicsScene();
        s.Platform(PlatformOutline.Rectangle(12f, 12f).AddCircleHole(new Vector2(2f, 2f), 1f));
        var nodes = new List<Node>();
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12f;
            var (n, b) = s.Spinner(new Vector3(MathF.Cos(a) * 5f, 0f, MathF.Sin(a) * 5f), "s" + i);
            nodes.Add(n);
            n.AddComponent<Steer>(c =>
            {
                c.Body = b;
                c.Hits = counter;
            });
        }
        // Each chases the next one round the ring: they catch up, collide and push.
        for (int i = 0; i < nodes.Count; i++)
        {
            // Set in a second pass because a target may come later in the list, and before the
            // first frame because OnPhysicsStep reads it. The target sits five places on: 0 chases
            // 5, and 7 chases 0.
            nodes[i].GetComponent<Steer>()!.Target = nodes[(i + 5) % nodes.Count];
        }
        s.Frames(240);
        hits = counter[0];
        return nodes.Select(n => n.Position).ToList();
    }

    [Fact]
    public void SameScene_Should_PlayOutTheSame_FrameForFrame()
    {
        var first = Run(out int firstHits);
        var second = Run(out int secondHits);

        // Compares the floats exactly, with no tolerance.
        Assert.Equal(first, second);
        Assert.Equal(firstHits, secondHits);
        Assert.True(firstHits > 50, $"only {firstHits} hits: the scene should be a brawl");
    }
}
