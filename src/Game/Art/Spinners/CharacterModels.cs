/*
 * Models the figure and holiday spinners as coloured geometry. Each public method appends one
 * whole spinner to the MeshBuilder it receives, beginning with the tip, and returns a single
 * colour to represent it. Y is up, the spin axis passes through the origin, and figures with a
 * face look toward +Z. Parts are sunk into one another to hide their seams, so moving or resizing
 * one usually means adjusting its neighbours. Left and right pairs come from loops over a mirrored
 * offset or sign.
 */
using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using static Whirl.Game.ModelKit;

namespace Whirl.Game;

/// <summary>Spinners shaped as figures and holiday things, each standing on its spinning tip.</summary>
internal static class CharacterModels
{
    private static readonly Color Tip = Hex("3A3F47");
    private static readonly Color White = Hex("F7F9FC");
    private static readonly Color Black = Hex("1C1F24");
    private static readonly Color Skin = Hex("F4C7A1");
    private static readonly Color Gold = Hex("FFC629");

    public static Color Ballerina(MeshBuilder b)
    {
        var pink = Hex("FF8FC0");
        var tulle = Hex("FFC4DE");
        b.Tip(Tip, pink);
        // This frustum widens upward from 0.14 to 0.58 to form the underside of the skirt; the
        // pink one above narrows again to the waist.
        b.AddFrustum(new Vector3(0f, -0.16f, 0f), 0.14f, 0.58f, 0.12f, Round, tulle);
        // Fourteen puffs at 0.55 lie about 0.247 apart and are 0.24 wide, so they nearly touch and
        // form a ruffled edge around the skirt's rim.
        b.Radial(14, 0f, (m, _) => m.AddEllipsoid(new Vector3(0.55f, -0.05f, 0f), new Vector3(0.09f, 0.05f, 0.12f), 10, 5, tulle));
        b.AddFrustum(new Vector3(0f, -0.06f, 0f), 0.5f, 0.12f, 0.1f, Round, pink);
        b.AddFrustum(new Vector3(0f, 0.02f, 0f), 0.12f, 0.1f, 0.28f, 16, pink);
        b.AddSphere(new Vector3(0f, 0.4f, 0f), 0.1f, 16, 8, Skin);
        b.AddSphere(new Vector3(0f, 0.5f, -0.02f), 0.06f, 12, 6, Hex("6D4C41"));
        // Arms raised in an arch over the head.
        b.Placed(new Vector3(0f, 0.33f, 0f), Mathx.Euler(90f, 0f, 0f), m => m.Arc(Vector3.Zero, 0.18f, 0.03f, 200f, 340f, Skin, 14, 6));
        return pink;
    }

    public static Color AmongUs(MeshBuilder b)
    {
        var red = Hex("C51111");
        b.Tip(Tip, red.Shade(0.6f));
        b.AddCapsule(new Vector3(0f, 0.14f, 0f), 0.3f, 0.78f, Round, red);
        // The visor reaches to 0.33 in Z, just past the body's radius of 0.3, so only its front
        // bulges out. The small white ellipsoid on it is a highlight.
        b.AddEllipsoid(new Vector3(0f, 0.3f, 0.23f), new Vector3(0.2f, 0.11f, 0.1f), 18, 9, Hex("9FD8F2"));
        b.AddEllipsoid(new Vector3(0.07f, 0.34f, 0.3f), new Vector3(0.07f, 0.03f, 0.03f), 10, 5, White);
        // The pack spans Z from -0.22 to -0.38, so about half its depth is buried in the back.
        b.AddBox(new Vector3(0f, 0.1f, -0.3f), new Vector3(0.36f, 0.38f, 0.16f), red.Shade(0.75f));
        foreach (float x in new[] { -0.14f, 0.14f })
        {
            b.AddCylinder(new Vector3(x, -0.26f, 0.02f), 0.11f, 0.16f, 14, red.Shade(0.85f));
        }
        return red;
    }

    public static Color Santa(MeshBuilder b)
    {
        var red = Hex("D32F2F");
        b.Tip(Tip, Black);
        b.AddFrustum(new Vector3(0f, -0.28f, 0f), 0.5f, 0.28f, 0.46f, Round, red);
        b.AddTorus(new Vector3(0f, -0.27f, 0f), 0.48f, 0.055f, Round, 8, White);
        // The belt follows the slope of the coat, whose radius is about 0.404 at -0.08 and 0.371
        // at -0.01. Radii of 0.42 and 0.38 keep it just outside; reshape the two together.
        b.AddFrustum(new Vector3(0f, -0.08f, 0f), 0.42f, 0.38f, 0.07f, Round, Black);
        b.AddBox(new Vector3(0f, -0.045f, 0.4f), new Vector3(0.14f, 0.09f, 0.04f), Gold);
        b.AddSphere(new Vector3(0f, 0.33f, 0f), 0.17f, 18, 9, Skin);
        b.AddEllipsoid(new Vector3(0f, 0.25f, 0.08f), new Vector3(0.18f, 0.16f, 0.13f), 16, 8, White);
        b.AddSphere(new Vector3(0f, 0.34f, 0.16f), 0.04f, 8, 4, Hex("F28B82"));
        b.Placed(new Vector3(0f, 0.43f, 0f), Mathx.Euler(-12f, 0f, 0f), m =>
        {
            // Brim, cone and bobble are built in one tilted frame, so they lean back together,
            // away from the face. The bobble at 0.33 caps the cone's point at 0.32.
            m.AddCone(Vector3.Zero, 0.17f, 0.32f, 18, red);
            m.AddTorus(new Vector3(0f, 0.01f, 0f), 0.16f, 0.045f, 18, 6, White);
            m.AddSphere(new Vector3(0f, 0.33f, 0f), 0.06f, 10, 5, White);
        });
        return red;
    }

    public static Color Snowman(MeshBuilder b)
    {
        var snow = Hex("F4F8FF");
        var carrot = Hex("FF8F1F");
        b.Tip(Tip, snow.Shade(0.8f));
        b.AddSphere(new Vector3(0f, -0.1f, 0f), 0.33f, 22, 11, snow);
        b.AddSphere(new Vector3(0f, 0.24f, 0f), 0.23f, 20, 10, snow);
        b.AddSphere(new Vector3(0f, 0.5f, 0f), 0.16f, 18, 9, snow);
        b.AddTorus(new Vector3(0f, 0.38f, 0f), 0.15f, 0.045f, 18, 6, Hex("E53935"));
        foreach (float x in new[] { -0.06f, 0.06f })
        {
            b.AddSphere(new Vector3(x, 0.55f, 0.14f), 0.025f, 8, 4, Black);
        }
        foreach (float y in new[] { 0.2f, 0.28f, -0.02f })
        {
            // The buttons have to sit on the surface of their ball. The two upper ones belong to
            // the middle ball, at Z 0.22; the one at -0.02 lies on the larger lower ball, whose
            // surface there is at 0.32, hence the extra 0.1.
            b.AddSphere(new Vector3(0f, y, 0.22f + (y < 0f ? 0.1f : 0f)), 0.03f, 8, 4, Black);
        }
        // A cone points up by default; turning it 90 degrees about X aims it forward. Its base at
        // 0.14 is inside the head, which has a radius of 0.16.
        b.Placed(new Vector3(0f, 0.5f, 0.14f), Mathx.Euler(90f, 0f, 0f), m => m.AddCone(Vector3.Zero, 0.035f, 0.16f, 10, carrot));
        b.AddCylinder(new Vector3(0f, 0.63f, 0f), 0.18f, 0.02f, 18, Black);
        b.AddCylinder(new Vector3(0f, 0.64f, 0f), 0.11f, 0.16f, 18, Black);
        // An icy blue represents the snowman in place of the near-white snow; it is not used in
        // the mesh.
        return Hex("B3E5FC");
    }

    public static Color Penguin(MeshBuilder b)
    {
        var orange = Hex("FFA000");
        b.Tip(Tip, Black);
        b.AddEllipsoid(new Vector3(0f, 0.08f, 0f), new Vector3(0.3f, 0.46f, 0.28f), 22, 12, Black);
        b.AddEllipsoid(new Vector3(0f, 0.02f, 0.15f), new Vector3(0.22f, 0.34f, 0.15f), 20, 10, White);
        foreach (float x in new[] { -0.09f, 0.09f })
        {
            b.AddSphere(new Vector3(x, 0.36f, 0.22f), 0.05f, 10, 5, White);
            b.AddSphere(new Vector3(x, 0.36f, 0.26f), 0.025f, 8, 4, Black);
            // The feet reuse the eye offset, widened by 1.3 to about 0.117 on each side.
            b.AddEllipsoid(new Vector3(x * 1.3f, -0.36f, 0.16f), new Vector3(0.08f, 0.03f, 0.12f), 10, 5, orange);
        }
        b.Placed(new Vector3(0f, 0.28f, 0.24f), Mathx.Euler(80f, 0f, 0f), m => m.AddCone(Vector3.Zero, 0.06f, 0.14f, 10, orange));
        foreach (float s in new[] { -1f, 1f })
        {
            // The sign flips both the offset and the tilt, so the flippers are mirror images.
            b.Placed(new Vector3(0.29f * s, 0.06f, 0f), Mathx.Euler(0f, 0f, -20f * s), m =>
                m.AddEllipsoid(Vector3.Zero, new Vector3(0.05f, 0.24f, 0.12f), 10, 6, Black));
        }
        return orange;
    }

    public static Color Tree(MeshBuilder b)
    {
        var green = Hex("43A047");
        var dark = Hex("2E7D32");
        b.Tip(Tip, Hex("6D4C41"));
        // Each tier starts below the tip of the one under it: this one ends at 0.22 and the next
        // begins at 0.06, so no bare gap shows between them.
        b.AddCone(new Vector3(0f, -0.16f, 0f), 0.56f, 0.38f, Round, dark);
        b.AddCone(new Vector3(0f, 0.06f, 0f), 0.44f, 0.34f, Round, green);
        b.AddCone(new Vector3(0f, 0.26f, 0f), 0.31f, 0.32f, Round, green.Shade(1.15f));
        Color[] baubles = { Hex("E53935"), Gold, Hex("1E88E5"), Hex("FFFFFF") };
        b.Radial(7, 10f, (m, i) => m.AddSphere(new Vector3(0.45f, -0.11f, 0f), 0.05f, 10, 5, baubles[i % baubles.Length]));
        // Starting one colour further on than the lower row makes this row begin with gold instead
        // of red. The remainder wraps the index, since there are more baubles than colours.
        b.Radial(5, 40f, (m, i) => m.AddSphere(new Vector3(0.33f, 0.1f, 0f), 0.045f, 10, 5, baubles[(i + 1) % baubles.Length]));
        // A slab is built lying flat, so the quarter turn about X stands the star up to face along
        // Z.
        b.Placed(new Vector3(0f, 0.66f, 0f), Mathx.Euler(90f, 0f, 0f), m => m.Slab(Star(5, 0.12f, 0.05f), -0.02f, 0.02f, Gold, Gold.Shade(0.8f)));
        return green;
    }

    public static Color Gifts(MeshBuilder b)
    {
        var magenta = Hex("C2185B");
        var green = Hex("2E9E5B");
        var blue = Hex("1E88E5");
        b.Tip(Tip, Tip);
        // Positions are box centres, and each box rests on the one below: they span -0.30 to 0.02,
        // 0.02 to 0.28 and 0.28 to 0.44. A change in one height means moving the boxes above it
        // and the bow.
        Box(b, new Vector3(0f, -0.14f, 0f), new Vector3(0.66f, 0.32f, 0.66f), 0f, magenta, Gold);
        Box(b, new Vector3(0f, 0.15f, 0f), new Vector3(0.44f, 0.26f, 0.44f), 25f, green, White);
        Box(b, new Vector3(0f, 0.36f, 0f), new Vector3(0.26f, 0.16f, 0.26f), -15f, blue, Gold);
        foreach (float s in new[] { -1f, 1f })
        {
            // The angles come out as 60 and 120 degrees, equally far from upright, so the two
            // loops of the bow mirror each other.
            b.Placed(new Vector3(0.06f * s, 0.49f, 0f), Mathx.Euler(0f, 0f, 90f - 30f * s), new Vector3(1f, 1f, 0.6f),
                m => m.AddTorus(Vector3.Zero, 0.06f, 0.022f, 12, 6, Gold));
        }
        return magenta;
    }

    /// <summary>A wrapped box with a ribbon across both ways.</summary>
    private static void Box(MeshBuilder b, Vector3 center, Vector3 size, float yaw, Color paper, Color ribbon) =>
        b.Placed(center, Mathx.Euler(0f, yaw, 0f), m =>
        {
            m.AddBox(Vector3.Zero, size, paper);
            // The extra 0.01 lifts the ribbon 0.005 off each face it crosses, which keeps it from
            // flickering against the paper. Its width is a fifth of the box, 0.132 on the largest.
            // Where the two bands cross they share a plane, which does not show because they have
            // the same colour.
            m.AddBox(Vector3.Zero, new Vector3(size.X * 0.2f, size.Y + 0.01f, size.Z + 0.01f), ribbon);
            m.AddBox(Vector3.Zero, new Vector3(size.X + 0.01f, size.Y + 0.01f, size.Z * 0.2f), ribbon);
        });
}
