/*
 * Checks the spinner bodies and the flag sheet against the game's own tables. The ids come from
 * the price document and the flag order from PlayersSpawner, so the tests follow those tables when
 * they change. Bodies are instantiated in a fresh runtime whose log shows whether a model was
 * missing, while looks and flags are read without one.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Physics;
using Whirl.Engine.Rendering;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Spinners;

[Collection("Runtime")]
public sealed class SpinnerModelsTests
{
    public static TheoryData<string> CatalogueIds()
    {
        var data = new TheoryData<string>();
        // The keys of the price table become the test cases, so a newly priced spinner is tested
        // without an edit here.
        foreach (var id in TuningTables.ParsePrices(TuningDocuments.SpinnerPrices).Keys)
        {
            data.Add(id);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogueIds))]
    public void Every_catalogue_spinner_has_a_body_of_its_own(string id)
    {
        using var t = new TestRuntime();
        Assert.True(SpinnerModels.Has(id));
        var body = SpinnerModels.Body(id).Instantiate(t.Runtime);
        Assert.Equal(id, body.Name);
        var inside = body.Find(SpinnerModels.InsideName)!.GetComponent<SpinnerInside>()!;
        Assert.Equal(id, inside.spinnerId);
        var renderer = inside.Node.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Mesh!.TriangleCount > 50);
        Assert.True(renderer.CastShadow);
        // The body's own collider and rigid body wait, switched off, for the spinner's death.
        Assert.False(body.GetComponent<Collider>()!.Enabled);
        Assert.False(body.GetComponent<RigidBody>()!.Enabled);
        // It stands on its tip at the foot and fits its spinner's width.
        var bounds = renderer.Mesh.Bounds;
        // The mesh's lowest point must lie at -0.5 in its own space, give or take 0.02.
        Assert.InRange(bounds.Min.Y + 0.5f, -0.02f, 0.02f);
        // The wider of the two horizontal extents counts, so a body that is narrow along one axis
        // is still measured by its broad side.
        Assert.InRange(MathF.Max(bounds.Extents.X, bounds.Extents.Z), 0.3f, 0.75f);
        // An unknown id also yields a body under its own name, so the name alone does not prove
        // that a model exists.
        Assert.False(t.Log.Contains("no model", LogLevel.Error));
    }

    [Fact]
    public void Every_spinner_looks_different()
    {
        var ids = TuningTables.ParsePrices(TuningDocuments.SpinnerPrices).Keys.ToList();
        var meshes = ids.Select(id => SpinnerModels.Look(id).Mesh).ToList();
        Assert.Equal(ids.Count, meshes.Distinct().Count());
        // Separate mesh objects could still hold the same shape, so their bounds must differ too.
        Assert.Equal(ids.Count, ids.Select(id => SpinnerModels.Look(id).Mesh.Bounds).Distinct().Count());
    }

    [Fact]
    public void An_unknown_id_gets_the_default_look_and_an_error_line()
    {
        using var t = new TestRuntime();
        var body = SpinnerModels.Body("ch_9_9").Instantiate(t.Runtime);
        Assert.Equal("ch_9_9", body.Name);
        // The body keeps the name it was asked for but shares the default look's mesh instance.
        Assert.Same(SpinnerModels.Look(SpinnerModels.DefaultId).Mesh, body.GetComponentInChildren<MeshRenderer>()!.Mesh);
        Assert.True(t.Log.Contains("ch_9_9", LogLevel.Error));
    }

    [Fact]
    public void The_flag_sheet_has_the_twenty_five_flags_in_the_spawners_order()
    {
        var sheet = FlagSheet.Sheet;
        Assert.Equal(PlayersSpawner.flags.Count, sheet.Count);
        for (int i = 0; i < sheet.Count; i++)
        {
            Assert.Equal(PlayersSpawner.flags[i], sheet[i]!.Name);
        }
        // Japan is a red disc on white; France blue, white and red across.
        var jp = sheet[PlayersSpawner.flags.ToList().IndexOf("JP")]!;
        // PixelRect places the flag within its texture, so its corner is added to reach the middle
        // of this flag.
        var centre = jp.Texture.GetPixel((int)(jp.PixelRect.X + jp.Width / 2), (int)(jp.PixelRect.Y + jp.Height / 2));
        var corner = jp.Texture.GetPixel((int)jp.PixelRect.X + 4, (int)jp.PixelRect.Y + 4);
        Assert.True(centre.R > 0.6f && centre.G < 0.2f);
        Assert.True(corner.R > 0.9f && corner.G > 0.9f && corner.B > 0.9f);
        var fr = sheet[PlayersSpawner.flags.ToList().IndexOf("FR")]!;
        // Eight pixels in from the left at half height falls in the first band.
        var left = fr.Texture.GetPixel((int)fr.PixelRect.X + 8, (int)(fr.PixelRect.Y + fr.Height / 2));
        Assert.True(left.B > 0.5f && left.R < 0.2f);
    }
}
