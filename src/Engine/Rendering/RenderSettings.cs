namespace Whirl.Engine.Rendering;

/// <summary>Scene-wide light and air: ambient light from sky and ground, distance fog, blob shadows.</summary>
public sealed class RenderSettings
{
    /// <summary>Ambient light on surfaces facing up.</summary>
    public Color AmbientSky { get; set; } = new(0.44f, 0.48f, 0.58f);

    /// <summary>Ambient light on surfaces facing down.</summary>
    public Color AmbientGround { get; set; } = new(0.26f, 0.25f, 0.30f);

    public bool FogEnabled { get; set; } = true;

    /// <summary>Usually the camera's clear colour, so far things melt into the sky.</summary>
    public Color FogColor { get; set; } = new(0.55f, 0.80f, 0.95f);

    public float FogStart { get; set; } = 60f;

    public float FogEnd { get; set; } = 220f;

    /// <summary>Darkness of the blob shadows, 0 (none) to 1 (black at the centre).</summary>
    public float ShadowStrength { get; set; } = 0.45f;

    /// <summary>Drawn behind everything when no camera is live.</summary>
    public Color Background { get; set; } = new(0.55f, 0.80f, 0.95f);
}
