/*
 * Lowers the shell's alpha along a squared curve from 0.45: halfway through the growth it is 0.45
 * × 0.5 × 0.5 = 0.1125, and the clamp then holds zero.
 */
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>Fades the blast's glowing shell out over the blast's growth.</summary>
public sealed class BlastFade : Component
{
    public Material? material;

    private float age;

    protected override void OnFrame()
    {
        if (material == null)
        {
            return;
        }
        age += Time.FrameDeltaTime;
        float t = Mathx.Clamp01(age / ExplodingRadius.GrowSeconds);
        material.Color = material.Color.WithAlpha(0.45f * (1f - t) * (1f - t));
    }
}
