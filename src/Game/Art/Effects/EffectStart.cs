using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// Starts a one-shot effect's particle systems on its first frame rather than when it is
/// copied, so whoever copied it can still place and scale it first.
/// </summary>
public sealed class EffectStart : Component
{
    protected override void OnFirstFrame()
    {
        foreach (var ps in Node.GetComponentsInChildren<ParticleSystem>())
        {
            ps.Play();
        }
    }
}
