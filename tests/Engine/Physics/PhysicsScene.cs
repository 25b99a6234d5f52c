using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Navigation;
using Whirl.Engine.Physics;

namespace Whirl.Tests.Engine.Physics;

/// <summary>A headless runtime with helpers to lay out platforms and spinners.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public PhysicsScene()
    {
        Runtime = new Runtime(new RuntimeOptions { OpenPrefs = false, Seed = 1 });
    }

    public Runtime Runtime { get; }

    public PhysicsWorld Physics => Runtime.Physics;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Runtime.RunFrame(Frame);
        }
    }

    /// <summary>A static platform whose walkable top is at y = 0.</summary>
    public Node Platform(PlatformOutline outline, string name = "platform", Vector3? position = null)
    {
        var node = Runtime.CreateNode(name);
        node.Tag = "Platform";
        node.Position = position ?? Vector3.Zero;
        node.AddComponent<PlatformCollider>(c =>
        {
            c.Outline = outline;
            c.Friction = SpinnerPhysics.PlatformFriction;
        });
        return node;
    }

    /// <summary>An upright spinner (cylinder, height 1, radius 0.5) standing with its base at <paramref name="basePosition"/>.</summary>
    public (Node Node, RigidBody Body) Spinner(Vector3 basePosition, string name = "spinner", RigidBodyConstraints constraints = RigidBodyConstraints.FreezeRotation)
    {
        var node = Runtime.CreateNode(name);
        node.Tag = "Enemy";
        node.Position = basePosition + new Vector3(0f, 0.5f, 0f);
        var body = node.AddComponent<RigidBody>(b => b.Constraints = constraints);
        var col = node.AddComponent<CylinderCollider>(c =>
        {
            c.Height = 1f;
            c.Radius = 0.5f;
        });
        SpinnerPhysics.Apply(body, col);
        return (node, body);
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Counts and records the contacts its node hears.</summary>
internal sealed class ContactProbe : Component
{
    public readonly List<Contact> Contacts = new();
    public readonly List<Collider> Triggers = new();

    /// <summary>Where the other node was when each contact arrived.</summary>
    public readonly List<Vector3> OtherPositions = new();

    protected internal override void OnContact(Contact contact)
    {
        Contacts.Add(contact);
        OtherPositions.Add(contact.Other.Position);
    }

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);

    public int ContactsWith(Node other) => Contacts.Count(c => c.Other == other);
}
