/*
 * Checks the mesh, material and renderer that a WaterSurface sets up on its node. The grid size
 * decides the mesh resolution, and running frames changes the vertex heights and the texture
 * offset. The heights depend on the application having a window, while the offset moves either
 * way.
 */
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Rendering;

[Collection("Runtime")]
public sealed class WaterSurfaceTests
{
    [Theory]
    [InlineData(40, 40)]
    [InlineData(10, 3)]
    public void The_grid_size_sets_the_mesh_resolution(int sizeX, int sizeZ)
    {
        using var t = new TestRuntime(store: false);
        var water = t.Node("water").AddComponent<WaterSurface>();
        water.SizeX = sizeX;
        water.SizeZ = sizeZ;
        // The test adds no MeshRenderer itself; the water component has to bring one and keep it
        // pointed at the current mesh after both size changes.
        var renderer = water.Node.GetComponent<MeshRenderer>();
        Assert.NotNull(renderer);
        Assert.Same(water.Mesh, renderer!.Mesh);
        // A row of n cells needs n + 1 vertices, and each cell is two triangles: 10 by 3 gives 11
        // * 4 = 44 vertices and 60 triangles.
        Assert.Equal((sizeX + 1) * (sizeZ + 1), water.Mesh!.VertexCount);
        Assert.Equal(sizeX * sizeZ * 2, water.Mesh.TriangleCount);
        Assert.Same(water.Material, renderer.Material);
    }

    [Fact]
    public void Waves_move_the_surface_every_frame()
    {
        using var t = new TestRuntime(store: false);
        // Must be set before the frames run, since without a window the vertices stay as they are.
        t.Runtime.Application.HasWindow = true;
        var water = t.Node("water").AddComponent<WaterSurface>();
        var mesh = water.Mesh!;
        float y0 = mesh.Positions[5].Y;
        int v0 = mesh.Version;
        var offset = water.Material.TextureOffset;
        t.Frames(10);
        Assert.NotEqual(y0, mesh.Positions[5].Y);
        Assert.True(mesh.Version > v0);
        Assert.NotEqual(offset, water.Material.TextureOffset);
        // Heights may reach one and a half times WaveHeight; the extra 1e-4 allows for float
        // rounding.
        Assert.All(mesh.Positions, p => Assert.InRange(p.Y, -water.WaveHeight * 1.5f - 1e-4f, water.WaveHeight * 1.5f + 1e-4f));
    }

    [Fact]
    public void Headless_the_mesh_is_left_alone_while_the_ripples_still_move()
    {
        using var t = new TestRuntime(store: false);
        var water = t.Node("water").AddComponent<WaterSurface>();
        var mesh = water.Mesh!;
        int v0 = mesh.Version;
        var offset = water.Material.TextureOffset;
        t.Frames(10);
        Assert.Equal(v0, mesh.Version);
        Assert.NotEqual(offset, water.Material.TextureOffset);
    }

    [Fact]
    public void A_colour_with_alpha_makes_the_water_see_through()
    {
        using var t = new TestRuntime(store: false);
        var water = t.Node("water").AddComponent<WaterSurface>();
        water.Color = new Color(0.2f, 0.5f, 0.9f, 0.6f);
        Assert.True(water.Material.Transparent);
        // Without an alpha argument the colour counts as opaque, so the flag must return to false.
        water.Color = new Color(0.2f, 0.5f, 0.9f);
        Assert.False(water.Material.Transparent);
    }
}
