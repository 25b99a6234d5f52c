/*
 * Models the challenge spinners as coloured geometry. Each public method appends one complete
 * spinner to the MeshBuilder it is given, starting with the tip it stands on, and returns a single
 * colour to represent that spinner. Y is up and the spin axis runs through the origin, so parts
 * are placed by their distance from it. Radial repeats a part around the axis and Placed builds
 * one in a shifted or turned frame; inside their callbacks, coordinates are local to that frame.
 * The methods share only the colours below and the Gem and Prism helpers, so one can be changed
 * without touching the others.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using static Whirl.Game.ModelKit;

namespace Whirl.Game;

/// <summary>
/// The challenge spinners, one family per kind of challenge: blades for kills, gems for levels,
/// lightning and fire for win streaks, sky bodies for days in a row, and the crown for all.
/// Each tier of a family is bigger and fiercer than the one before.
/// </summary>
internal static class ChallengeModels
{
    /// <summary>
    /// Shares its name with the builder's Tip method: in b.Tip(Tip, Tip) the arguments are this
    /// colour.
    /// </summary>
    private static readonly Color Tip = Hex("2B2F36");
    private static readonly Color Steel = Hex("B0BAC5");
    private static readonly Color Gold = Hex("FFC629");
    private static readonly Color White = Hex("F5F7FA");

    // ---- kills ----

    public static Color Saw(MeshBuilder b)
    {
        var red = Hex("D32F2F");
        b.Tip(Tip, Tip);
        // The ModelKit prefix is needed: inside this class the bare name Saw means the method
        // being defined here, which hides the statically imported one.
        b.Slab(ModelKit.Saw(12, 0.46f, 0.63f), -0.08f, 0.02f, red, red.Shade(0.7f));
        b.AddCylinder(new Vector3(0f, 0.02f, 0f), 0.26f, 0.06f, Round, Steel);
        // The rivets start at 0.08, exactly the top of the hub (0.02 + 0.06), and their outer edge
        // at 0.205 stays within its radius of 0.26.
        b.Radial(4, 45f, (m, _) => m.AddCylinder(new Vector3(0.17f, 0.08f, 0f), 0.035f, 0.03f, 10, Tip));
        b.AddSphere(new Vector3(0f, 0.1f, 0f), 0.08f, 12, 6, red);
        return red;
    }

    public static Color Mace(MeshBuilder b)
    {
        var crimson = Hex("FF5252");
        var dark = Hex("3E2723");
        b.Tip(Tip, dark);
        b.Slab(ModelKit.Saw(16, 0.48f, 0.64f), -0.12f, -0.04f, dark, dark.Shade(0.8f));
        // The upper blade starts at -0.04, where the lower one ends, so the two stack without a
        // gap. The 11 degree turn and the different tooth count keep their teeth from lining up.
        b.Placed(new Vector3(0f, 0f, 0f), Mathx.Euler(0f, 11f, 0f), m => m.Slab(ModelKit.Saw(10, 0.36f, 0.5f), -0.04f, 0.04f, crimson, crimson.Shade(0.7f)));
        b.AddSphere(new Vector3(0f, 0.1f, 0f), 0.2f, 18, 9, dark);
        b.Radial(6, 0f, (m, _) => m.Spike(0.12f, 0.14f, 0.36f, 0.05f, Steel, 30f));
        // The ball reaches up to 0.3, so a base at 0.26 sinks the spike into it and hides the
        // seam.
        b.AddCone(new Vector3(0f, 0.26f, 0f), 0.06f, 0.2f, 10, Steel);
        return crimson;
    }

    public static Color Reaper(MeshBuilder b)
    {
        var violet = Hex("B388FF");
        var black = Hex("17141F");
        b.Tip(Tip, black);
        b.AddCylinder(new Vector3(0f, -0.12f, 0f), 0.36f, 0.12f, Round, black);
        b.Radial(3, 0f, (m, _) => m.Slab(Crescent(0.2f, 0.68f, 0.13f, 110f, 10), -0.06f, 0.02f, Steel, violet));
        // A skull on top: the scythes' master.
        b.AddSphere(new Vector3(0f, 0.16f, 0f), 0.18f, 18, 9, White);
        b.AddBox(new Vector3(0f, 0.05f, 0.1f), new Vector3(0.16f, 0.08f, 0.1f), White);
        // The face looks toward +Z. The eye centres lie about 0.157 from the skull's centre, so
        // with a radius of 0.05 they stand out roughly 0.03 beyond its 0.18 surface.
        foreach (float x in new[] { -0.07f, 0.07f })
        {
            b.AddSphere(new Vector3(x, 0.17f, 0.14f), 0.05f, 10, 5, black);
        }
        b.AddSphere(new Vector3(0f, 0.09f, 0.17f), 0.02f, 6, 3, black);
        return violet;
    }

    // ---- levels ----

    public static Color Crystal(MeshBuilder b)
    {
        var cyan = Hex("00E5FF");
        b.Tip(Tip, Steel);
        b.AddCylinder(new Vector3(0f, -0.14f, 0f), 0.5f, 0.08f, Round, Steel);
        // The gems rest on the disc's top at -0.06. Their lower cones reach down 0.3 × 0.22 =
        // 0.066, which the 0.08 thick disc hides.
        b.Radial(6, 0f, (m, _) => Gem(m, new Vector3(0.4f, -0.06f, 0f), 0.08f, 0.22f, cyan.Shade(0.85f), 6));
        Gem(b, new Vector3(0f, -0.06f, 0f), 0.2f, 0.5f, cyan, 8);
        return cyan;
    }

    public static Color Emerald(MeshBuilder b)
    {
        var green = Hex("00E676");
        b.Tip(Tip, Gold);
        b.AddTorus(new Vector3(0f, -0.1f, 0f), 0.46f, 0.07f, Round, 8, Gold);
        b.AddCylinder(new Vector3(0f, -0.16f, 0f), 0.46f, 0.08f, Round, Gold.Shade(0.7f));
        // The index varies the crystals: heights alternate between 0.32 and 0.36, and the shade
        // climbs from 0.8 to 1.0 over the five. Turning by -18 degrees about Z leans each one
        // outward, since +X points away from the axis here.
        b.Radial(5, 0f, (m, i) => m.Placed(new Vector3(0.22f, -0.08f, 0f), Mathx.Euler(0f, 0f, -18f), p => Prism(p, 0.09f, 0.32f + 0.04f * (i % 2), green.Shade(0.8f + 0.05f * i))));
        Prism(b, 0.14f, 0.5f, green, -0.08f);
        return green;
    }

    public static Color Diamond(MeshBuilder b)
    {
        var ice = Hex("9EE7FF");
        b.Tip(Tip, Gold);
        b.AddTorus(new Vector3(0f, -0.12f, 0f), 0.52f, 0.06f, 36, 8, Gold);
        b.Radial(8, 0f, (m, _) => m.AddSphere(new Vector3(0.52f, -0.06f, 0f), 0.05f, 8, 4, Hex("40C4FF")));
        // A brilliant cut: the pointed pavilion below the girdle, the flat table above.
        b.Placed(new Vector3(0f, 0.02f, 0f), Mathx.Euler(180f, 0f, 0f), m => m.AddCone(Vector3.Zero, 0.42f, 0.22f, 8, ice.Shade(0.85f)));
        // Position, radius 0.42 and eight sides repeat those of the pavilion, so the halves meet
        // edge to edge. The table above in turn repeats this part's top radius 0.24 and its height
        // 0.02 + 0.16 = 0.18. Change them together.
        b.AddFrustum(new Vector3(0f, 0.02f, 0f), 0.42f, 0.24f, 0.16f, 8, ice);
        b.AddCylinder(new Vector3(0f, 0.18f, 0f), 0.24f, 0.015f, 8, White);
        // The positive angle leans the prongs inward, following the stone as it narrows.
        b.Radial(4, 45f, (m, _) => m.Placed(new Vector3(0.4f, 0.02f, 0f), Mathx.Euler(0f, 0f, 20f), p => p.AddCone(Vector3.Zero, 0.04f, 0.16f, 6, Gold)));
        // The returned blue is stronger than the pale stone and is not used in the mesh itself.
        return Hex("80D8FF");
    }

    // ---- win streaks ----

    public static Color Lightning(MeshBuilder b)
    {
        var yellow = Hex("FFEB3B");
        var navy = Hex("1A237E");
        b.Tip(Tip, navy);
        b.AddCylinder(new Vector3(0f, -0.12f, 0f), 0.5f, 0.1f, Round, navy);
        // The outline is listed in order around its edge, with X pointing away from the axis: out
        // along one side to the point at 0.64, then back along the other. Reordering the points
        // would make the edges cross.
        var bolt = new[]
        {
            new Vector2(0.12f, 0.05f), new Vector2(0.36f, 0.12f), new Vector2(0.3f, 0.02f), new Vector2(0.64f, 0.06f),
            new Vector2(0.38f, -0.08f), new Vector2(0.44f, 0.0f), new Vector2(0.12f, -0.06f),
        };
        b.Radial(3, 0f, (m, _) => m.Slab(bolt, -0.04f, 0.04f, yellow, yellow.Shade(0.8f)));
        b.AddSphere(new Vector3(0f, 0.04f, 0f), 0.16f, 16, 8, yellow);
        return yellow;
    }

    public static Color Flame(MeshBuilder b)
    {
        var orange = Hex("FF6D00");
        var red = Hex("D50000");
        var yellow = Hex("FFD600");
        b.Tip(Tip, red);
        b.AddFrustum(new Vector3(0f, -0.16f, 0f), 0.3f, 0.5f, 0.12f, Round, red);
        // Even flames are 0.34 tall and orange, odd ones 0.40 and red. The count has to stay even,
        // or two of the same colour would stand side by side where the circle closes.
        b.Radial(8, 0f, (m, i) => m.Placed(new Vector3(0.4f, -0.04f, 0f), Mathx.Euler(0f, 0f, -25f), p =>
            p.AddCone(Vector3.Zero, 0.11f, 0.34f + 0.06f * (i % 2), 10, i % 2 == 0 ? orange : red)));
        b.Radial(5, 20f, (m, _) => m.Placed(new Vector3(0.16f, -0.02f, 0f), Mathx.Euler(0f, 0f, -10f), p => p.AddCone(Vector3.Zero, 0.09f, 0.36f, 10, yellow)));
        b.AddCone(new Vector3(0f, -0.04f, 0f), 0.14f, 0.48f, 12, yellow);
        return orange;
    }

    public static Color Plasma(MeshBuilder b)
    {
        var blue = Hex("2979FF");
        var cyan = Hex("84FFFF");
        b.Tip(Tip, blue.Shade(0.5f));
        b.AddTorus(new Vector3(0f, -0.06f, 0f), 0.5f, 0.08f, 36, 10, blue);
        b.AddTorus(new Vector3(0f, -0.06f, 0f), 0.5f, 0.03f, 36, 6, cyan);
        // Each spoke is turned 30 degrees about its own middle, so it slants like a fan blade. Its
        // inner end, about 0.14 from the axis, is buried in the core and its outer end, about
        // 0.45, in the blue ring.
        b.Radial(6, 0f, (m, _) => m.Placed(new Vector3(0.27f, -0.04f, 0f), Mathx.Euler(0f, 30f, 0f), p => p.AddBox(Vector3.Zero, new Vector3(0.4f, 0.04f, 0.05f), cyan)));
        b.AddSphere(new Vector3(0f, 0.04f, 0f), 0.2f, 18, 9, cyan);
        b.AddTorus(new Vector3(0f, 0.04f, 0f), 0.24f, 0.025f, 24, 6, blue);
        return blue;
    }

    // ---- days in a row ----

    public static Color Sun(MeshBuilder b)
    {
        var amber = Hex("FFC107");
        var orange = Hex("FF8F00");
        b.Tip(Tip, orange);
        b.Slab(Star(12, 0.64f, 0.4f), -0.08f, 0.0f, orange, orange.Shade(0.8f));
        b.AddEllipsoid(new Vector3(0f, 0f, 0f), new Vector3(0.38f, 0.16f, 0.38f), 24, 10, amber, 0f, 90f);
        foreach (float x in new[] { -0.12f, 0.12f })
        {
            b.AddSphere(new Vector3(x, 0.13f, 0.12f), 0.04f, 8, 4, Hex("5D4037"));
        }
        // From 200 to 340 degrees the arc bends toward -Z, away from the eyes at +Z, which makes a
        // smile when seen from above. Scaling Z by 0.8 flattens it a little.
        b.Placed(new Vector3(0f, 0.1f, 0.05f), Quaternion.Identity, new Vector3(1f, 1f, 0.8f), m => m.Arc(Vector3.Zero, 0.14f, 0.02f, 200f, 340f, Hex("5D4037"), 10, 5));
        return amber;
    }

    public static Color Moon(MeshBuilder b)
    {
        var silver = Hex("90CAF9");
        var night = Hex("1A2350");
        b.Tip(Tip, night);
        b.AddCylinder(new Vector3(0f, -0.14f, 0f), 0.55f, 0.1f, 36, night);
        // The remainder puts the stars at 0.42, 0.34 and 0.26 from the axis in turn, so they look
        // scattered. They start at -0.04, the top of the night disc.
        b.Radial(7, 15f, (m, i) => m.Placed(new Vector3(0.42f - 0.08f * (i % 3), 0f, 0f), Quaternion.Identity, s => s.Slab(Star(4, 0.07f, 0.02f), -0.04f, -0.01f, White, White)));
        var crescent = new List<Vector2>();
        // The outer edge: 17 points from -120 to 120 degrees on a circle of radius 0.46 about the
        // axis.
        for (int i = 0; i <= 16; i++)
        {
            float a = (-120f + 240f * i / 16f) * Mathx.Deg2Rad;
            crescent.Add(new Vector2(MathF.Cos(a) * 0.46f, MathF.Sin(a) * 0.46f));
        }
        // The inner edge runs backwards, from 100 to -100 degrees, so the outline continues from
        // the end of the outer edge and closes without crossing itself. Its circle is smaller and
        // shifted 0.1 along X.
        for (int i = 16; i >= 0; i--)
        {
            float a = (-100f + 200f * i / 16f) * Mathx.Deg2Rad;
            crescent.Add(new Vector2(0.1f + MathF.Cos(a) * 0.34f, MathF.Sin(a) * 0.34f));
        }
        b.Slab(crescent, -0.04f, 0.12f, silver, silver.Shade(0.75f));
        return silver;
    }

    public static Color Planet(MeshBuilder b)
    {
        var violet = Hex("CE93D8");
        var peach = Hex("FFCC80");
        b.Tip(Tip, violet.Shade(0.6f));
        b.AddSphere(new Vector3(0f, 0.02f, 0f), 0.3f, 24, 12, violet);
        b.AddTorus(new Vector3(0f, 0.02f, 0f), 0.3f, 0.02f, 28, 6, violet.Shade(0.8f));
        b.Placed(new Vector3(0f, 0.02f, 0f), Mathx.Euler(8f, 0f, 0f), m =>
        {
            // A flat ring faces one way only, so a second one facing down, slightly darker, makes
            // it visible from below as well. The inner radius of 0.4 leaves a gap of 0.1 around
            // the planet.
            m.AddRing(Vector3.Zero, 0.4f, 0.64f, 40, peach, facingUp: true);
            m.AddRing(Vector3.Zero, 0.4f, 0.64f, 40, peach.Shade(0.8f), facingUp: false);
        });
        b.AddSphere(new Vector3(0.12f, 0.2f, 0.18f), 0.05f, 8, 4, violet.Shade(0.75f));
        return violet;
    }

    // ---- all of them ----

    public static Color Crown(MeshBuilder b)
    {
        var velvet = Hex("B71C1C");
        b.Tip(Tip, Gold);
        b.AddCylinder(new Vector3(0f, -0.14f, 0f), 0.56f, 0.1f, 40, Gold);
        // Twelve is even, so red and blue keep alternating where the circle closes.
        b.Radial(12, 0f, (m, i) => m.AddSphere(new Vector3(0.53f, -0.09f, 0f), 0.04f, 8, 4, i % 2 == 0 ? Hex("E53935") : Hex("2979FF")));
        b.AddEllipsoid(new Vector3(0f, -0.04f, 0f), new Vector3(0.34f, 0.26f, 0.34f), 24, 10, velvet, 0f, 90f);
        // Left open because the velvet rises through the band to 0.22; a cap at 0.06 would cut
        // across it.
        b.AddCylinder(new Vector3(0f, -0.04f, 0f), 0.4f, 0.1f, 36, Gold, caps: false);
        b.Radial(5, 0f, (m, _) =>
        {
            m.Placed(new Vector3(0.38f, 0.04f, 0f), Quaternion.Identity, p => p.AddCone(Vector3.Zero, 0.09f, 0.24f, 8, Gold));
            // The cone's point is at 0.28 and the pearl's underside at 0.265, so the pearl sits
            // over the tip without a gap.
            m.AddSphere(new Vector3(0.38f, 0.3f, 0f), 0.035f, 8, 4, White);
        });
        b.AddSphere(new Vector3(0f, 0.26f, 0f), 0.07f, 12, 6, Gold);
        b.AddCone(new Vector3(0f, 0.3f, 0f), 0.03f, 0.12f, 8, Gold);
        return Gold;
    }

    /// <summary>A gem standing up: a short cone below and a longer point above.</summary>
    private static void Gem(MeshBuilder b, Vector3 at, float radius, float height, Color color, int facets)
    {
        // Both cones share the position, radius and facet count, so their bases coincide. Height
        // measures only the upper point: the lower one adds 30 percent, making a gem of height 0.5
        // stand 0.65 from end to end.
        b.Placed(at, Mathx.Euler(180f, 0f, 0f), m => m.AddCone(Vector3.Zero, radius, height * 0.3f, facets, color.Shade(0.8f)));
        b.AddCone(at, radius, height, facets, color);
    }

    /// <summary>A six-sided crystal column with a pointed end.</summary>
    private static void Prism(MeshBuilder b, float radius, float height, Color color, float baseY = 0f)
    {
        // Height is the full length here, three quarters column and one quarter point. The large
        // emerald, 0.5 tall from -0.08, has its column end at 0.295 and its tip at 0.42.
        b.AddCylinder(new Vector3(0f, baseY, 0f), radius, height * 0.75f, 6, color);
        b.AddCone(new Vector3(0f, baseY + height * 0.75f, 0f), radius, height * 0.25f, 6, color.Shade(1.1f));
    }
}
