using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The picture of every spinner id, photographed from its own 3D model once per process: the
/// window host renders the model into the picture's render target the first frame after
/// <see cref="RenderAll"/> (or <see cref="For(Runtime, string)"/>) asks for it. Until then, and in a
/// host without a window, the picture holds a cheap painted badge in the spinner's colours.
/// </summary>
public static class SpinnerPictures
{
    /// <summary>Picture side in pixels: larger than any place it is shown, smoothed by mipmaps.</summary>
    public const int Size = 256;

    private const float FieldOfView = 24f;
    private const float Pitch = 38f;
    private const float Turn = 24f;
    private const float Margin = 1.06f;

    private static readonly Dictionary<string, (Sprite Sprite, PictureShot Shot)> pictures = new(StringComparer.Ordinal);
    private static readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>
    /// The picture of <paramref name="spinnerId"/>, the same object on every call; an id without a
    /// model gets the default spinner's picture and one error line.
    /// </summary>
    public static Sprite For(string spinnerId) => Entry(spinnerId).Sprite;

    /// <summary>As <see cref="For(string)"/>, and asks the host of <paramref name="runtime"/> to render it if it has not yet.</summary>
    public static Sprite For(Runtime runtime, string spinnerId)
    {
        var entry = Entry(spinnerId);
        runtime.Render.RequestPicture(entry.Shot);
        return entry.Sprite;
    }

    /// <summary>Asks the host to render every spinner's picture (once per process; later calls cost a lookup each).</summary>
    public static void RenderAll(Runtime runtime)
    {
        foreach (var id in SpinnerModels.Ids)
        {
            runtime.Render.RequestPicture(Entry(id).Shot);
        }
    }

    /// <summary>Whether the window host has rendered the model into this id's picture.</summary>
    public static bool IsRendered(string spinnerId) => Entry(spinnerId).Shot.Done;

    private static (Sprite Sprite, PictureShot Shot) Entry(string spinnerId)
    {
        string id = spinnerId;
        if (!SpinnerModels.Has(id))
        {
            lock (gate)
            {
                if (unknown.Add(id ?? ""))
                {
                    Log.Error($"SpinnerPictures: no spinner '{id}'; showing '{SpinnerModels.DefaultId}'");
                }
            }
            id = SpinnerModels.DefaultId;
        }
        lock (gate)
        {
            if (!pictures.TryGetValue(id, out var entry))
            {
                entry = Make(id);
                pictures[id] = entry;
            }
            return entry;
        }
    }

    private static (Sprite, PictureShot) Make(string id)
    {
        var (mesh, primary) = SpinnerModels.Look(id);
        var texture = new Texture("Spinner_" + id, Size, Size, t => PaintBadge(t, primary)) { Smooth = true };
        // A three-quarter view from above, turned a little so rims and spikes read as 3D.
        var model = Matrix4x4.CreateRotationY(Turn * Mathx.Deg2Rad);
        var (position, rotation, far) = Frame(mesh.Bounds.Transformed(model));
        var shot = new PictureShot(texture, mesh, SpinnerModels.BodyMaterial)
        {
            Model = model,
            CameraPosition = position,
            CameraRotation = rotation,
            FieldOfView = FieldOfView,
            NearClip = 0.05f,
            FarClip = far,
        };
        return (new Sprite(texture, id), shot);
    }

    /// <summary>
    /// A camera at <see cref="Pitch"/> that fits the box snugly: flat spinners fill the width, tall
    /// ones the height, each centred on its own outline.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation, float Far) Frame(Bounds box)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0f, Pitch * Mathx.Deg2Rad, 0f);
        var inverse = Quaternion.Inverse(rotation);
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad) / Margin;
        var center = box.Center;
        // First pass centres the outline, second finds the distance that fits every corner.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(Corner(box, i) - center, inverse);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        var shift = new Vector3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f, 0f);
        float distance = 0f;
        for (int i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(Corner(box, i) - center, inverse) - shift;
            distance = MathF.Max(distance, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) / tan - p.Z);
        }
        var position = center + Vector3.Transform(shift - new Vector3(0f, 0f, distance), rotation);
        return (position, rotation, distance + box.Size.Length() * 2f + 1f);
    }

    private static Vector3 Corner(Bounds b, int i) =>
        new((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);

    /// <summary>A shaded disc in the spinner's colour with a darker rim and a light hub: cheap, and still tells spinners apart.</summary>
    private static void PaintBadge(Texture texture, Color primary)
    {
        int size = texture.Width;
        float c = size * 0.5f, outer = size * 0.42f, rim = size * 0.34f, hub = size * 0.1f;
        var dark = new Color(primary.R * 0.55f, primary.G * 0.55f, primary.B * 0.55f);
        var light = Color.Lerp(primary, Color.White, 0.6f);
        var px = texture.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = Math.Clamp(outer - d + 0.5f, 0f, 1f);
                if (alpha <= 0f)
                {
                    continue;
                }
                // Lit from the top left.
                float shade = 1f + 0.25f * (-dx - dy) / (outer * 1.5f);
                var col = d < hub ? light : d < rim ? primary * shade : dark;
                int i = (y * size + x) * 4;
                px[i] = Color.ToByte(col.R);
                px[i + 1] = Color.ToByte(col.G);
                px[i + 2] = Color.ToByte(col.B);
                px[i + 3] = Color.ToByte(alpha);
            }
        }
        texture.MarkChanged();
    }
}
