using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.Tweening;

namespace Whirl.Game;

/// <summary>
/// What tells the player's spinner apart in the match, whichever model a bot wears: a gold ring
/// on the floor around it, a gold arrow bobbing over it and a gold "YOU" tag where the bots wear
/// their name tags. All of it is unlit, so it reads the same in the shade of any arena.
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

    private static readonly Lazy<Mesh> arrow = new(() => MeshBuilder.Build("PlayerArrow", b =>
    {
        // A cone with its point down, standing on y = 0 at its point.
        b.SetTransform(new Vector3(0f, 0.42f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), Vector3.One);
        b.AddCone(Vector3.Zero, 0.26f, 0.42f, 20, Color.White);
        b.ResetTransform();
    }));

    private static readonly Lazy<Material> material = new(() => new Material("PlayerMarker", Gold) { Unlit = true, DoubleSided = true });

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

        var pointer = player.Runtime.CreateNode("Arrow", root);
        pointer.LocalPosition = new Vector3(0f, 1.25f, 0f);
        pointer.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = arrow.Value;
            r.Material = material.Value;
        });
        pointer.TweenLocalPositionY(1.45f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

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
