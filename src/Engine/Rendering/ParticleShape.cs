namespace Whirl.Engine.Rendering;

/// <summary>Where particles are born and which way they fly. Upward means the node's local up axis.</summary>
public enum ParticleShape
{
    /// <summary>At the node, in any direction.</summary>
    Point,

    /// <summary>Inside a ball, flying outwards.</summary>
    Sphere,

    /// <summary>Inside the upper half of a ball, flying outwards and up.</summary>
    Hemisphere,

    /// <summary>On a disc, flying up within the cone angle.</summary>
    Cone,

    /// <summary>On a flat ring, flying outwards along the ground (splash rings, dust).</summary>
    Circle,
}
