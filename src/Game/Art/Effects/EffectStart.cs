using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Game;

/// <summary>
/// Starts a one-shot effect's particle systems on its first frame rather than when it is
/// copied, so whoever copied it can still place and scale it first.
/// </summary>
public sealed class EffectStart : Component
{
    // An effect's parts never change, so a pooled copy finds them once.
    private List<ParticleSystem>? systems;

    protected override void OnFirstFrame()
    {
        systems ??= Node.GetComponentsInChildren<ParticleSystem>();
        foreach (var ps in systems)
        {
            ps.Play();
        }
    }
}
