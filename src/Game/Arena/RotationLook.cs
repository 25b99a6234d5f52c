using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>Keeps signs and labels facing away from the main camera along its line of sight, so they read straight.</summary>
public sealed class RotationLook : Component
{
    protected override void OnFrame()
    {
        var camera = Runtime.Render.MainCamera;
        if (camera == null)
        {
            return;
        }
        var direction = Node.Position - camera.Node.Position;
        if (direction.LengthSquared() > 1e-10f)
        {
            Node.Rotation = Mathx.LookRotation(direction);
        }
    }
}
