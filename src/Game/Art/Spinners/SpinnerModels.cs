using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// The body of every spinner id, built in code: a node named after the id carrying the body's
/// own (idle) collider and rigid body, and the spinning part with its mesh and
/// <see cref="SpinnerInside"/>. The body's origin is the spinner's foot on the floor. Meshes are
/// made once per process and shared.
/// </summary>
public static class SpinnerModels
{
    /// <summary>The look an unknown id falls back to.</summary>
    public const string DefaultId = "spikes";

    /// <summary>Name of the spinning child of every body.</summary>
    public const string InsideName = "Inside";

    /// <summary>The share of round steps in the lighter copy each model carries for small draws.</summary>
    public const float LowDetail = 0.5f;

    private static readonly Dictionary<string, Func<MeshBuilder, Color>> builders = new(StringComparer.Ordinal)
    {
        ["spikes"] = ClassicModels.Spikes,
        ["1"] = ClassicModels.One,
        ["2"] = ClassicModels.Two,
        ["rainbowpop"] = ClassicModels.RainbowPop,
        ["chain"] = ClassicModels.Chain,
        ["5"] = ClassicModels.Five,
        ["6"] = ClassicModels.Six,
        ["flower"] = ClassicModels.Flower,
        ["8"] = ClassicModels.Eight,
        ["9"] = ClassicModels.Nine,
        ["ballerina"] = CharacterModels.Ballerina,
        ["amongus"] = CharacterModels.AmongUs,
        ["ch_tree"] = CharacterModels.Tree,
        ["santa"] = CharacterModels.Santa,
        ["snowman"] = CharacterModels.Snowman,
        ["ch_gifts"] = CharacterModels.Gifts,
        ["penguin"] = CharacterModels.Penguin,
        ["bitcoin"] = ClassicModels.Bitcoin,
        ["ch_1_1"] = ChallengeModels.Saw,
        ["ch_1_2"] = ChallengeModels.Mace,
        ["ch_1_3"] = ChallengeModels.Reaper,
        ["ch_2_1"] = ChallengeModels.Crystal,
        ["ch_2_2"] = ChallengeModels.Emerald,
        ["ch_2_3"] = ChallengeModels.Diamond,
        ["ch_3_1"] = ChallengeModels.Lightning,
        ["ch_3_2"] = ChallengeModels.Flame,
        ["ch_3_3"] = ChallengeModels.Plasma,
        ["ch_4_1"] = ChallengeModels.Sun,
        ["ch_4_2"] = ChallengeModels.Moon,
        ["ch_4_3"] = ChallengeModels.Planet,
        ["ch_5_1"] = ChallengeModels.Crown,
    };

    private static readonly Dictionary<string, (Mesh Mesh, Color Primary)> looks = new(StringComparer.Ordinal);
    private static readonly object gate = new();
    [ProgramLifetime]
    private static Material? material;

    /// <summary>Every id that has a model of its own, in catalogue order.</summary>
    public static IReadOnlyCollection<string> Ids => builders.Keys;

    public static bool Has(string id) => builders.ContainsKey(id);

    /// <summary>The lit, slightly glossy material every body shares (colours are in the vertices).</summary>
    public static Material BodyMaterial
    {
        get
        {
            lock (gate)
            {
                return material ??= new Material("SpinnerBody") { Specular = 0.45f, Shininess = 36f };
            }
        }
    }

    /// <summary>The mesh and primary colour of an id; an unknown id gets the default look and an error line.</summary>
    public static (Mesh Mesh, Color Primary) Look(string id)
    {
        if (!builders.ContainsKey(id))
        {
            Log.Error($"SpinnerModels: no model for spinner '{id}'; using '{DefaultId}'");
            id = DefaultId;
        }
        lock (gate)
        {
            if (!looks.TryGetValue(id, out var look))
            {
                var b = new MeshBuilder();
                var primary = builders[id](b);
                var mesh = b.ToMesh("Spinner_" + id);
                // A match shows the spinners a few dozen pixels wide: half the steps around
                // their round parts look the same there and cost a software driver half.
                var low = new MeshBuilder { Detail = LowDetail };
                builders[id](low);
                mesh.LowDetail = low.ToMesh("Spinner_" + id + "_low");
                look = (mesh, primary);
                looks[id] = look;
            }
            return look;
        }
    }

    /// <summary>The body template of an id, named after the id (the catalogue finds models by name).</summary>
    public static Template Body(string id)
    {
        var (mesh, primary) = Look(id);
        return new Template(id, node => BuildBody(node, id, mesh, primary));
    }

    private static void BuildBody(Node node, string id, Mesh mesh, Color primary)
    {
        // The body's own collider and body only take part once the spinner is dead and topples.
        node.AddComponent<RigidBody>(rb =>
        {
            rb.IsKinematic = true;
            rb.Mass = SpinnerTuning.Mass;
            rb.AngularDrag = 2f;
            rb.Enabled = false;
        });
        node.AddComponent<CylinderCollider>(c =>
        {
            c.Radius = 0.45f;
            c.Height = 0.9f;
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.Enabled = false;
        });
        // The body's origin is the spinner's foot; the model is built around its middle.
        var inside = node.Runtime.CreateNode(InsideName, node);
        inside.LocalPosition = new Vector3(0f, 0.5f, 0f);
        inside.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = BodyMaterial;
            r.CastShadow = true;
            r.ShadowRadius = 0.6f;
        });
        inside.AddComponent<SpinnerInside>(s =>
        {
            s.primaryColor = primary;
            s.spinnerId = id;
        });
        // Start each copy at its own angle so a row of bodies does not spin in step.
        inside.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, node.Runtime.Random.Range(0f, MathF.Tau));
    }
}
