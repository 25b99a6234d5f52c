/*
 * Starts the art warm-up, builds a level while it runs, then checks that the level drew from the
 * warm-up's meshes and textures. ArtWarmUp keeps its results in static state, so the test can look
 * them up without a handle from the runtime.
 */
using Whirl.Engine.Rendering;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Art;

/// <summary>The splash's warm-up makes the very art the level then uses, safely beside a level being built.</summary>
[Collection("Runtime")]
public sealed class ArtWarmUpTests
{
    [Fact]
    public async Task A_level_built_while_the_warm_up_runs_shares_its_art()
    {
        using var t = new TestRuntime(seed: 5);
        global::Korvane.KorvaneSettings.Current = new global::Korvane.KorvaneSettings();
        var warm = ArtWarmUp.Start();
        GameScenes.Register(t.Runtime);
        t.Runtime.Start(GameScenes.Level);
        t.Frames(2);
        // The limit of a minute turns a hung warm-up into a timeout failure instead of a test run
        // that never ends.
        await warm.WaitAsync(TimeSpan.FromMinutes(1));

        Assert.True(ArtWarmUp.IsDone);
        Assert.Same(warm, ArtWarmUp.Start());
        Assert.DoesNotContain(t.Log.Lines, l => l.Message.Contains("Warm-up: stopped", StringComparison.Ordinal));
        // Compared by reference: an equal mesh built a second time would not count as shared.
        var meshes = ArtWarmUp.Meshes.ToHashSet(ReferenceEqualityComparer.Instance);
        Assert.Contains(SceneryMeshes.Lighthouse(), meshes);
        Assert.Contains(SpinnerModels.Look(SpinnerModels.DefaultId).Mesh, meshes);
        var drawn = new List<Mesh>();
        var pictures = new List<Texture>();
        foreach (var r in t.Runtime.Render.Renderers)
        {
            if (r.Mesh != null)
            {
                drawn.Add(r.Mesh);
            }
            if (r.Material?.Texture is { } tex)
            {
                pictures.Add(tex);
            }
        }
        Assert.Contains(drawn, m => meshes.Contains(m));
        Assert.Contains(pictures, tex => ArtWarmUp.Textures.Contains(tex));
    }
}
