using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>Puts an element back at its own size on its first frame (copied templates may arrive scaled).</summary>
public sealed class UIScaler : Component
{
    /// <summary>The canvas the element sits on (kept for the scene data; the reset does not need it).</summary>
    public Canvas? canvas;

    protected override void OnFirstFrame() => Node.LocalScale = Vector3.One;
}
