using System.Numerics;
using Whirl.Desktop.Rendering;
using Whirl.Engine;
using Whirl.Engine.Rendering;

namespace Whirl.Tests.Desktop;

/// <summary>The window draws a model's light copy only where it stands small on screen, or always at low quality.</summary>
public sealed class DetailPickerTests
{
    private static readonly Mesh Light = MeshBuilder.Build("light", b => b.AddSphere(Vector3.Zero, 0.5f, 8, 4, Color.White));
    private static readonly Mesh Full = MeshBuilder.Build("full", b => b.AddSphere(Vector3.Zero, 0.5f, 32, 16, Color.White));
    private static readonly Bounds UnitBox = new(new Vector3(-0.5f), new Vector3(0.5f));

    static DetailPickerTests() => Full.LowDetail = Light;

    [Theory]
    // A match spinner at 540 × 960 through a 40° lens: ~25 units away, ~45 px.
    [InlineData(25f, 960, false, "light")]
    // The same spinner a step from the lens fills the screen.
    [InlineData(3f, 960, false, "full")]
    // A tall window shows it larger: the full model again.
    [InlineData(25f, 4000, false, "full")]
    [InlineData(3f, 960, true, "light")]
    public void The_light_copy_is_drawn_where_it_looks_the_same(float distance, int height, bool low, string drawn)
    {
        float ppu = DetailPicker.PixelsPerUnit(40f, height);
        var picked = DetailPicker.Pick(Full, UnitBox, new Vector3(0f, 0f, -distance), ppu, low);
        Assert.Equal(drawn, picked.Name);
    }

    [Fact]
    public void A_mesh_without_a_light_copy_is_always_drawn_itself()
    {
        Assert.Same(Light, DetailPicker.Pick(Light, UnitBox, new Vector3(0f, 0f, -500f), DetailPicker.PixelsPerUnit(40f, 960), low: true));
    }
}
