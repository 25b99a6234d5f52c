using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>The blade platform's insert: a low steel hub and the two-armed blade that sweeps over the arena.</summary>
public static class BladeMeshes
{
    /// <summary>Reach of the blade from the hub's axis.</summary>
    public const float Reach = 6.5f;

    private static readonly Color Steel = new(0.72f, 0.75f, 0.8f);
    private static readonly Color Dark = new(0.25f, 0.26f, 0.32f);
    private static readonly Color Warning = new(1f, 0.8f, 0.2f);

    public static Mesh Hub() => MeshBuilder.Build("BladeHub", b =>
    {
        b.AddFrustum(new Vector3(0f, 0f, 0f), 1.9f, 1.6f, 0.25f, 32, Dark);
        b.AddRing(new Vector3(0f, 0.251f, 0f), 1.25f, 1.6f, 32, Warning);
        b.AddCylinder(new Vector3(0f, 0.25f, 0f), 0.7f, 0.5f, 24, Steel);
    });

    public static Mesh Blade() => MeshBuilder.Build("Blade", b =>
    {
        b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(Reach * 2f, 0.22f, 0.55f), Steel);
        b.AddBox(new Vector3(Reach - 0.3f, 0.55f, 0f), new Vector3(0.6f, 0.3f, 0.75f), Warning);
        b.AddBox(new Vector3(-Reach + 0.3f, 0.55f, 0f), new Vector3(0.6f, 0.3f, 0.75f), Warning);
        b.AddCylinder(new Vector3(0f, 0.45f, 0f), 0.45f, 0.35f, 16, Dark);
    });
}
