namespace Whirl.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its node's world transform, while
/// it is enabled on an active node.
/// </summary>
public sealed class MeshRenderer : Component, IRegistered
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Puts a soft round shadow on the surface below (spinners, hurdles).</summary>
    public bool CastShadow { get; set; }

    /// <summary>Blob shadows land on this surface (the platform top, the water).</summary>
    public bool ReceiveShadows { get; set; }

    /// <summary>Radius of the blob shadow in world units; 0 takes it from the mesh's size.</summary>
    public float ShadowRadius { get; set; }

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>The world-space box around the mesh, or a point at the node without one.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var m = Node.WorldMatrix;
            if (Mesh == null)
            {
                var p = Node.Position;
                return new Bounds(p, p);
            }
            return Mesh.Bounds.Transformed(m);
        }
    }

    protected internal override void OnEnabled() => Runtime.Render.RendererRegistry.Add(this);

    protected internal override void OnDisabled() => Runtime.Render.RendererRegistry.Remove(this);
}
