/*
 * Adds coloured parts to the MeshBuilder it is handed, one method per spinner, and leaves meshing
 * to the caller. SpinnerModels.Look picks a method by id and runs it twice: at full detail, then
 * with Detail at 0.5 for the lighter copy, where the returned colour is dropped. Both runs must
 * therefore add the same shapes, or a spinner would change form with its drawn size. The returned
 * colour goes on to the SpinnerInside component and the painted badge in SpinnerPictures. Tip
 * reaches down to y = -0.5 and its housing ends at -0.12, so bodies are stacked from about there
 * upwards.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using static Whirl.Game.ModelKit;

namespace Whirl.Game;

/// <summary>The shop's coin spinners: battle tops, shapes and sweets. Each returns its primary colour.</summary>
internal static class ClassicModels
{
    /// <summary>
    /// Hex yields white for text it cannot parse, so a mistyped colour shows up as a white part and
    /// not as an error.
    /// </summary>
    private static readonly Color Steel = Hex("9AA3AD");
    private static readonly Color DarkSteel = Hex("3A3F47");
    private static readonly Color White = Hex("F4F4F6");

    public static Color Spikes(MeshBuilder b)
    {
        var red = Hex("E8452C");
        b.Tip(DarkSteel, DarkSteel);
        b.AddCylinder(new Vector3(0f, -0.14f, 0f), 0.46f, 0.14f, Round, Steel);
        b.AddTorus(new Vector3(0f, -0.07f, 0f), 0.45f, 0.05f, Round, 8, Steel.Shade(0.8f));
        // Spikes stand 36° apart. Their bases at 0.38 lie inside the 0.46 disc, which hides the
        // open joint.
        b.Radial(10, 0f, (m, _) => m.Spike(-0.07f, 0.38f, 0.7f, 0.085f, red));
        b.AddFrustum(new Vector3(0f, 0f, 0f), 0.4f, 0.24f, 0.14f, Round, red);
        // Starting at 18°, half the spike spacing, puts each stud midway between two spikes. The
        // -35° turn leans it outwards; -90° would lay it flat, as Spike does.
        b.Radial(5, 18f, (m, _) => m.Placed(new Vector3(0.3f, 0.04f, 0f), Mathx.Euler(0f, 0f, -35f), p => p.AddCone(Vector3.Zero, 0.06f, 0.2f, 8, Steel)));
        b.AddSphere(new Vector3(0f, 0.16f, 0f), 0.13f, 16, 8, Steel);
        return red;
    }

    public static Color One(MeshBuilder b)
    {
        var blue = Hex("2F7DF6");
        var light = Hex("7DB6FF");
        b.Tip(DarkSteel, White);
        // The blades sit 120° apart. Crescent sweeps with the square of the distance, so halfway
        // out a blade has turned only 13.75° of its 55°, and it narrows to 15% of its hub width at
        // the tip.
        b.Radial(3, 0f, (m, _) => m.Slab(Crescent(0.15f, 0.64f, 0.16f, 55f), -0.06f, 0.06f, light, blue));
        b.AddTorus(new Vector3(0f, 0f, 0f), 0.42f, 0.07f, Round, 10, blue);
        b.AddCylinder(new Vector3(0f, 0.04f, 0f), 0.22f, 0.12f, Round, White);
        b.AddSphere(new Vector3(0f, 0.17f, 0f), 0.11f, 16, 8, blue);
        return blue;
    }

    public static Color Two(MeshBuilder b)
    {
        var red = Hex("E53935");
        var dark = Hex("8E1B1B");
        b.Tip(DarkSteel, DarkSteel);
        b.AddCylinder(new Vector3(0f, -0.12f, 0f), 0.38f, 0.14f, Round, dark);
        b.Radial(4, 45f, (m, _) =>
        {
            m.AddBox(new Vector3(0.46f, -0.04f, 0f), new Vector3(0.36f, 0.1f, 0.16f), red);
            // Slightly taller than the arm and reaching just past its end, so the steel stands
            // proud and no faces coincide. The z offset puts it on the same flank of every arm.
            m.AddBox(new Vector3(0.6f, -0.04f, 0.07f), new Vector3(0.1f, 0.12f, 0.1f), Steel);
        });
        b.AddFrustum(new Vector3(0f, 0.02f, 0f), 0.34f, 0.2f, 0.1f, Round, red);
        b.AddTorus(new Vector3(0f, 0.12f, 0f), 0.18f, 0.04f, Round, 8, White);
        b.AddSphere(new Vector3(0f, 0.14f, 0f), 0.1f, 14, 7, Steel);
        return red;
    }

    public static Color Chain(MeshBuilder b)
    {
        var gold = Hex("F2B705");
        var iron = Hex("6D7680");
        b.Tip(DarkSteel, iron);
        b.AddCylinder(new Vector3(0f, -0.13f, 0f), 0.44f, 0.12f, Round, iron);
        // Keep this even: flat and upright links alternate, and an odd count would leave two flat
        // ones side by side where the ring closes.
        const int links = 14;
        for (int i = 0; i < links; i++)
        {
            float yaw = 360f * i / links;
            bool upright = i % 2 == 1;
            // The outer placement turns the link about the axis, the inner one moves it out to
            // 0.52. Placed scales before it rotates, so the 1.5 stretch follows the ring on flat
            // links but points up on the turned ones.
            b.Placed(new Vector3(0f, -0.07f, 0f), Mathx.Euler(0f, yaw, 0f), m =>
                m.Placed(new Vector3(0f, 0f, 0.52f), upright ? Mathx.Euler(0f, 0f, 90f) : Quaternion.Identity, new Vector3(1.5f, 1f, 1f),
                    p => p.AddTorus(Vector3.Zero, 0.08f, 0.028f, 12, 6, upright ? Steel : gold)));
        }
        b.AddFrustum(new Vector3(0f, -0.01f, 0f), 0.36f, 0.22f, 0.12f, Round, gold);
        b.AddTorus(new Vector3(0f, 0.12f, 0f), 0.2f, 0.045f, Round, 8, iron);
        b.AddSphere(new Vector3(0f, 0.15f, 0f), 0.1f, 14, 7, gold);
        return gold;
    }

    public static Color Five(MeshBuilder b)
    {
        var gold = Hex("F5B700");
        var orange = Hex("FF8F00");
        b.Tip(DarkSteel, orange);
        b.Slab(Star(5, 0.64f, 0.3f), -0.08f, 0.05f, gold, gold.Shade(0.8f));
        // 126° is the default 90° plus 36°, half the gap between points, so the small star's
        // points lie over the big one's notches, overhanging them by 0.06. Its bottom must match
        // the lower slab's top at 0.05.
        b.Slab(Star(5, 0.36f, 0.17f, 126f), 0.05f, 0.12f, orange, orange.Shade(0.8f));
        b.AddSphere(new Vector3(0f, 0.14f, 0f), 0.1f, 16, 8, Hex("E53935"));
        return gold;
    }

    public static Color Six(MeshBuilder b)
    {
        var green = Hex("2EAD4B");
        b.Tip(DarkSteel, green.Shade(0.6f));
        b.Slab(Polygon(6, 0.58f), -0.1f, 0.04f, green, green.Shade(0.75f));
        // Polygon and Radial both start at 0° and step by 60°, which keeps a ball at each corner.
        // The centres are just 0.01 above the slab, so nearly half of each ball is sunk.
        b.Radial(6, 0f, (m, _) => m.AddSphere(new Vector3(0.5f, 0.05f, 0f), 0.07f, 10, 5, White));
        b.AddFrustum(new Vector3(0f, 0.04f, 0f), 0.34f, 0.2f, 0.12f, 6, green.Shade(0.7f));
        b.AddCylinder(new Vector3(0f, 0.16f, 0f), 0.12f, 0.04f, 6, White);
        return green;
    }

    public static Color Eight(MeshBuilder b)
    {
        var purple = Hex("8E44F0");
        var pink = Hex("E26DF5");
        b.Tip(DarkSteel, purple.Shade(0.6f));
        b.AddTorus(new Vector3(0f, -0.08f, 0f), 0.48f, 0.1f, Round, 10, purple);
        b.AddCylinder(new Vector3(0f, -0.14f, 0f), 0.4f, 0.1f, Round, purple.Shade(0.6f));
        b.AddTorus(new Vector3(0f, 0.08f, 0f), 0.32f, 0.09f, Round, 10, pink);
        // The dome's radius of 0.2 is less than the pink ring's inner radius, 0.32 - 0.09 = 0.23,
        // leaving a narrow groove between them.
        b.AddSphere(new Vector3(0f, 0.08f, 0f), 0.2f, 16, 8, White);
        b.AddSphere(new Vector3(0f, 0.22f, 0f), 0.08f, 12, 6, purple);
        return purple;
    }

    public static Color Nine(MeshBuilder b)
    {
        var orange = Hex("FF7A1A");
        b.Tip(DarkSteel, DarkSteel);
        b.AddCylinder(new Vector3(0f, -0.14f, 0f), 0.26f, 0.2f, Round, DarkSteel);
        // The rotation happens before the move outwards, so each blade pitches 25° about its own
        // length. Blades run from 0.23, inside the hub, to 0.61, where the steel hoop covers their
        // ends.
        b.Radial(9, 0f, (m, _) => m.Placed(new Vector3(0.42f, -0.04f, 0f), Mathx.Euler(25f, 0f, 0f),
            p => p.AddBox(Vector3.Zero, new Vector3(0.38f, 0.05f, 0.14f), orange)));
        b.AddTorus(new Vector3(0f, -0.04f, 0f), 0.6f, 0.03f, 36, 6, Steel);
        b.AddCone(new Vector3(0f, 0.06f, 0f), 0.2f, 0.18f, Round, orange);
        return orange;
    }

    public static Color Flower(MeshBuilder b)
    {
        var pink = Hex("FF6FB5");
        var light = Hex("FFC1E0");
        var yellow = Hex("FFD23F");
        var leaf = Hex("43A047");
        b.Tip(leaf.Shade(0.7f), leaf);
        b.Radial(5, 36f, (m, _) => m.AddEllipsoid(new Vector3(0.34f, -0.12f, 0f), new Vector3(0.2f, 0.03f, 0.09f), 12, 6, leaf));
        b.Radial(8, 0f, (m, _) => m.Placed(new Vector3(0.36f, -0.04f, 0f), Mathx.Euler(0f, 0f, 10f), p =>
            p.AddEllipsoid(Vector3.Zero, new Vector3(0.23f, 0.05f, 0.13f), 14, 7, pink)));
        // 22.5° is half the 45° petal spacing, so the inner petals fill the gaps of the outer
        // ring. The steeper tilt lifts their outer ends more.
        b.Radial(8, 22.5f, (m, _) => m.Placed(new Vector3(0.22f, 0.04f, 0f), Mathx.Euler(0f, 0f, 18f), p =>
            p.AddEllipsoid(Vector3.Zero, new Vector3(0.16f, 0.045f, 0.1f), 12, 6, light)));
        b.AddEllipsoid(new Vector3(0f, 0.08f, 0f), new Vector3(0.15f, 0.09f, 0.15f), 16, 8, yellow);
        return pink;
    }

    public static Color RainbowPop(MeshBuilder b)
    {
        Color[] bands = { Hex("E91E63"), Hex("FF9800"), Hex("FFEB3B"), Hex("4CAF50"), Hex("2196F3"), Hex("9C27B0") };
        b.Tip(DarkSteel, White);
        float y = -0.14f;
        for (int i = 0; i < bands.Length; i++)
        {
            // Radii run from 0.6 down to 0.175 for six bands. A ninth band would get a negative
            // radius, 0.6 - 0.68.
            float r = 0.6f - i * 0.085f;
            b.AddCylinder(new Vector3(0f, y, 0f), r, 0.05f, 36, bands[i]);
            // The rise is less than the 0.05 thickness, so neighbouring bands overlap by 0.01.
            // After the loop y is 0.1, where the stick starts.
            y += 0.04f;
        }
        b.AddCylinder(new Vector3(0f, y, 0f), 0.035f, 0.3f, 10, White);
        b.AddSphere(new Vector3(0f, y + 0.32f, 0f), 0.07f, 12, 6, bands[0]);
        return bands[0];
    }

    public static Color Bitcoin(MeshBuilder b)
    {
        var orange = Hex("F7931A");
        var light = Hex("FFE2B8");
        b.Tip(DarkSteel, orange.Shade(0.7f));
        b.AddCylinder(new Vector3(0f, -0.1f, 0f), 0.56f, 0.14f, 40, orange);
        b.AddTorus(new Vector3(0f, 0.04f, 0f), 0.53f, 0.035f, 40, 6, orange.Shade(0.75f));
        // The coin's mark: a B on two stems, raised from the face.
        float top = 0.04f;
        b.AddBox(new Vector3(-0.1f, top + 0.03f, 0f), new Vector3(0.07f, 0.06f, 0.5f), light);
        b.AddBox(new Vector3(0f, top + 0.03f, 0.22f), new Vector3(0.2f, 0.06f, 0.06f), light);
        b.AddBox(new Vector3(0f, top + 0.03f, 0f), new Vector3(0.2f, 0.06f, 0.06f), light);
        b.AddBox(new Vector3(0f, top + 0.03f, -0.22f), new Vector3(0.2f, 0.06f, 0.06f), light);
        // Each half ring bulges towards +x. With a radius of 0.11 around z = ±0.11, its ends meet
        // the bars at z = 0 and ±0.22. The second bowl sits 0.02 further out, and its round ends
        // still overlap the bars.
        b.Arc(new Vector3(0.1f, top + 0.03f, 0.11f), 0.11f, 0.03f, -90f, 90f, light, 12, 6);
        b.Arc(new Vector3(0.12f, top + 0.03f, -0.11f), 0.11f, 0.03f, -90f, 90f, light, 12, 6);
        foreach (float x in new[] { -0.06f, 0.04f })
        {
            // The stubs start at z = 0.24, just inside the outer edge of the bars at 0.25, so they
            // join without a gap.
            b.AddBox(new Vector3(x, top + 0.03f, 0.3f), new Vector3(0.035f, 0.06f, 0.12f), light);
            b.AddBox(new Vector3(x, top + 0.03f, -0.3f), new Vector3(0.035f, 0.06f, 0.12f), light);
        }
        return orange;
    }
}
