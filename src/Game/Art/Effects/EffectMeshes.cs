using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using static Whirl.Game.ModelKit;

namespace Whirl.Game;

/// <summary>Meshes of the effects and hurdles, made once per process.</summary>
public static class EffectMeshes
{
    private static readonly Lazy<Mesh> crown = new(() => MeshBuilder.Build("Crown", BuildCrown));
    private static readonly Lazy<Mesh> bomb = new(() => MeshBuilder.Build("HurdleBlock", BuildBlock));
    private static readonly Lazy<Mesh> drum = new(() => MeshBuilder.Build("HurdleDrum", BuildDrum));
    private static readonly Lazy<Mesh> blastShell = new(() => MeshBuilder.Build("BlastShell", b => b.AddSphere(Vector3.Zero, 1f, 28, 14, Color.White)));

    /// <summary>A golden crown, about 0.7 across, standing on y = 0.</summary>
    public static Mesh Crown => crown.Value;

    /// <summary>The hurdle block: a white rounded crate with dark corners (tinted by its material), 1.6 wide, standing on y = 0.</summary>
    public static Mesh HurdleBlock => bomb.Value;

    /// <summary>The sturdier hurdle: a banded drum with hazard stripes (tinted by its material), standing on y = 0.</summary>
    public static Mesh HurdleDrum => drum.Value;

    /// <summary>A unit sphere for the blast's glowing shell.</summary>
    public static Mesh BlastShell => blastShell.Value;

    private static void BuildCrown(MeshBuilder b)
    {
        var gold = Hex("FFC629");
        b.AddCylinder(Vector3.Zero, 0.32f, 0.16f, 28, gold, caps: false);
        b.AddTorus(new Vector3(0f, 0.02f, 0f), 0.32f, 0.035f, 28, 6, gold.Shade(0.85f));
        b.Radial(5, 0f, (m, i) =>
        {
            m.AddCone(new Vector3(0.3f, 0.12f, 0f), 0.08f, 0.28f, 8, gold);
            m.AddSphere(new Vector3(0.3f, 0.42f, 0f), 0.04f, 8, 4, Color.White);
            m.AddSphere(new Vector3(0.33f, 0.08f, 0f), 0.045f, 8, 4, i % 2 == 0 ? Hex("E53935") : Hex("2979FF"));
        });
    }

    private static void BuildBlock(MeshBuilder b)
    {
        var body = Color.White;
        var edge = Hex("3A3F47");
        b.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(1.5f, 1.5f, 1.5f), body);
        // Dark rims on the vertical edges and a studded top so it reads as a heavy crate.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            b.AddBox(new Vector3(0.72f * x, 0.8f, 0.72f * z), new Vector3(0.18f, 1.6f, 0.18f), edge);
            b.AddSphere(new Vector3(0.5f * x, 1.58f, 0.5f * z), 0.1f, 10, 5, edge);
        }
        b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(1.66f, 0.12f, 1.66f), edge);
        b.AddBox(new Vector3(0f, 1.54f, 0f), new Vector3(1.62f, 0.1f, 1.62f), edge);
        b.AddCylinder(new Vector3(0f, 1.55f, 0f), 0.22f, 0.12f, 16, edge);
        b.AddCylinder(new Vector3(0f, 1.67f, 0f), 0.05f, 0.25f, 8, Hex("C9A36B"));
    }

    private static void BuildDrum(MeshBuilder b)
    {
        var dark = Hex("2B2F36");
        b.AddCylinder(Vector3.Zero, 0.78f, 1.55f, 32, Color.White);
        foreach (float y in new[] { 0.08f, 0.78f, 1.48f })
        {
            b.AddTorus(new Vector3(0f, y, 0f), 0.79f, 0.06f, 32, 6, dark);
        }
        b.Radial(8, 0f, (m, _) => m.Placed(new Vector3(0.79f, 0.43f, 0f), Mathx.Euler(0f, 0f, 0f), p =>
            p.AddBox(Vector3.Zero, new Vector3(0.04f, 0.5f, 0.18f), Hex("1C1F24"))));
        b.AddCylinder(new Vector3(0f, 1.55f, 0f), 0.2f, 0.06f, 16, dark);
    }
}
