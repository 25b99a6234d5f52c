using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>The sun: a directional light shining along its node's forward axis.</summary>
public sealed class Light : Component, IRegistered
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 0.8f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Node.Forward;

    int IRegistered.RegistrySlot { get; set; } = -1;

    protected internal override void OnEnabled() => Runtime.Render.LightRegistry.Add(this);

    protected internal override void OnDisabled() => Runtime.Render.LightRegistry.Remove(this);
}
