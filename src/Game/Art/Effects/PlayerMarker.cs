using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// What tells the player's spinner apart in the match, whichever model a bot wears: a gold ring
/// on the floor around it and a gold "YOU" tag where the bots wear their name tags, which the
/// bots' tags give way to. The ring is unlit, so it reads the same in the shade of any arena.
/// </summary>
public static class PlayerMarker
{
    public const string NodeName = "PlayerMarker";

    /// <summary>The tag's text.</summary>
    public const string TagText = "YOU";

    /// <summary>The marker's gold, a colour no bot tag uses.</summary>
    public static readonly Color Gold = new(1f, 0.8f, 0.16f);

    private static readonly Lazy<Mesh> ring = new(() => MeshBuilder.Build("PlayerRing", b =>
        b.AddRing(new Vector3(0f, 0.04f, 0f), SpinnerTuning.Radius + 0.14f, SpinnerTuning.Radius + 0.32f, 40, Color.White)));

    private static readonly Lazy<Material> material = new(() => new Material("PlayerMarker", Gold) { Unlit = true });

    /// <summary>Hangs the marker on the player's spinner node.</summary>
    public static Node Build(Node player)
    {
        var root = player.Runtime.CreateNode(NodeName, player);
        var floor = player.Runtime.CreateNode("Ring", root);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = ring.Value;
            r.Material = material.Value;
        });

        var tag = player.Runtime.CreateNode("Tag", root);
        tag.LocalPosition = new Vector3(0f, 2.05f, 0f);
        tag.AddComponent<WorldLabel>(l =>
        {
            l.text = TagText;
            l.fontSize = 36f;
            l.size = new Vector2(130f, 56f);
            l.color = new Color(0.1f, 0.08f, 0.02f);
            l.background = Gold;
            l.keepClear = true;
        });
        return root;
    }
}
