/*
 * Checks the badge pictures that SpinnerPictures keeps per spinner id, and the requests it queues
 * on a runtime's renderer to have them photographed. Looking up by id alone returns the sprite,
 * while the calls that take a runtime also queue a PictureShot. No window host runs here, so the
 * tests take the shots off the queue themselves and play its part.
 */
using Whirl.Engine.Rendering;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Art;

/// <summary>The spinner pictures: one per id for the process, photographed once by a window host.</summary>
[Collection("Runtime")]
public sealed class SpinnerPicturesTests
{
    [Fact]
    public void Every_id_has_its_own_picture_painted_even_without_a_window()
    {
        var seen = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var id in SpinnerModels.Ids)
        {
            var sprite = SpinnerPictures.For(id);
            Assert.Same(sprite, SpinnerPictures.For(id));
            Assert.Equal(id, sprite.Name);
            // Add returns false for a texture already in the set, so two ids sharing one picture
            // fail here by name.
            Assert.True(seen.Add(sprite.Texture), $"'{id}' shares a picture");
            // The centre of the badge is opaque and the corner see-through: the cell shows a spinner, not a square.
            var t = sprite.Texture;
            Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 2).A, 2);
            Assert.Equal(0f, t.GetPixel(0, 0).A, 2);
        }
        Assert.Equal(31, seen.Count);
    }

    [Fact]
    public void An_unknown_id_shows_the_default_spinner_and_is_logged_once()
    {
        using var t = new TestRuntime(store: false);
        var sprite = SpinnerPictures.For("no-such-spinner");
        SpinnerPictures.For("no-such-spinner");
        Assert.Same(SpinnerPictures.For(SpinnerModels.DefaultId), sprite);
        Assert.Single(t.Log.Lines, l => l.Message.Contains("SpinnerPictures") && l.Message.Contains("no-such-spinner"));
    }

    [Fact]
    public void Rendering_is_asked_for_once_per_picture_and_not_again_once_done()
    {
        using var t = new TestRuntime(store: false);
        var world = t.Runtime.Render;
        SpinnerPictures.RenderAll(t.Runtime);
        SpinnerPictures.RenderAll(t.Runtime);
        SpinnerPictures.For(t.Runtime, "spikes");
        // The spikes picture was asked for three times by now, yet each id has one pending shot.
        Assert.Equal(SpinnerModels.Ids.Count, world.PendingPictures);

        // Taking the shots empties the queue, so the zero checked further down means that nothing
        // was queued again.
        var taken = new List<PictureShot>();
        while (world.TryTakePicture(out var shot))
        {
            taken.Add(shot);
        }
        Assert.Equal(SpinnerModels.Ids.Count, taken.Distinct().Count());
        var spikes = taken.Single(s => s.Target == SpinnerPictures.For("spikes").Texture);
        spikes.Done = true;
        SpinnerPictures.For(t.Runtime, "spikes");
        Assert.Equal(0, world.PendingPictures);
        Assert.True(SpinnerPictures.IsRendered("spikes"));
        // IsRendered takes no runtime, so the flag would outlive this one. It is put back so that
        // other tests find the picture not yet rendered.
        spikes.Done = false;
    }

    [Fact]
    public void The_camera_of_each_picture_sees_the_whole_model()
    {
        using var t = new TestRuntime(store: false);
        SpinnerPictures.RenderAll(t.Runtime);
        while (t.Runtime.Render.TryTakePicture(out var shot))
        {
            var cam = t.Node("cam").AddComponent<Camera>(c =>
            {
                c.FieldOfView = shot.FieldOfView;
                c.TargetTexture = shot.Target;
            });
            cam.Node.Position = shot.CameraPosition;
            cam.Node.Rotation = shot.CameraRotation;
            var box = shot.Mesh.Bounds.Transformed(shot.Model);
            // The three low bits of i choose min or max for X, Y and Z, which gives all eight
            // corners: i = 5 (binary 101) takes max X, min Y, max Z.
            for (int i = 0; i < 8; i++)
            {
                var corner = new System.Numerics.Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
                var v = cam.WorldToViewportPoint(corner);
                // Viewport coordinates run from 0 to 1 across the picture. The extra 0.001 is for
                // rounding, and Z is the depth, which must lie between the clip planes.
                Assert.InRange(v.X, -0.001f, 1.001f);
                Assert.InRange(v.Y, -0.001f, 1.001f);
                Assert.InRange(v.Z, shot.NearClip, shot.FarClip);
            }
            cam.Node.Destroy();
        }
    }
}
