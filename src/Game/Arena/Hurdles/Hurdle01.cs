using Whirl.Engine;

namespace Whirl.Game;

/// <summary>A hurdle on a platform point. For now it keeps its point; hits, the counter and the blast come with the hurdle work.</summary>
public sealed class Hurdle01 : Component
{
    /// <summary>The hurdle point it stands on; set by the spawner.</summary>
    public Node? platformPoint;
}
