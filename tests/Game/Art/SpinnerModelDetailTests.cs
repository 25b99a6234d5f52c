using Whirl.Game;

namespace Whirl.Tests.Game.Art;

/// <summary>Each spinner model carries a light copy for the small draws of a match.</summary>
public sealed class SpinnerModelDetailTests
{
    [Fact]
    public void Every_model_has_a_light_copy_of_the_same_size_with_far_fewer_triangles()
    {
        int fullTriangles = 0, lightTriangles = 0;
        foreach (var id in SpinnerModels.Ids)
        {
            var full = SpinnerModels.Look(id).Mesh;
            var light = full.LowDetail;
            Assert.NotNull(light);
            Assert.Null(light!.LowDetail);
            Assert.True(light.TriangleCount <= full.TriangleCount * 0.8f, $"'{id}': {light.TriangleCount} of {full.TriangleCount} triangles");
            fullTriangles += full.TriangleCount;
            lightTriangles += light.TriangleCount;
            // Seen a few dozen pixels wide, a copy that shrank or grew would show.
            var a = full.Bounds;
            var b = light.Bounds;
            float size = a.Size.Length();
            Assert.True((a.Min - b.Min).Length() < size * 0.06f && (a.Max - b.Max).Length() < size * 0.06f, $"'{id}': {a} against {b}");
        }
        // Four spinners in a match drew ~8k of a frame's ~18k triangles at full detail.
        Assert.True(lightTriangles < fullTriangles * 0.55f, $"{lightTriangles} of {fullTriangles} triangles");
    }
}
