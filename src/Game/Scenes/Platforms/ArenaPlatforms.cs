using System.Numerics;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// The five arena platforms, in the order levels cycle through them: a round lagoon, a square
/// boardwalk, a hexagonal court, a ring around a hole, and a glacier with two gaps. Each has
/// twelve spawn points (nine bots, the player, the free point and one spare for the blade),
/// target points spread over its walkable area, and scenery points out on the water.
/// </summary>
public static class ArenaPlatforms
{
    public static Template[] All() => Designs().Select(PlatformTemplate.Create).ToArray();

    public static PlatformDesign[] Designs() => new[] { Round(), Square(), Hexagon(), RingWithHole(), TwoGaps() };

    public static PlatformDesign Round() => new()
    {
        Name = "PlatformRound",
        Outline = Loops.Circle(Vector2.Zero, 11f, 48),
        // The three bots of mission 1 (points 2 to 4) start well apart round the player, not side by side.
        SpawnPoints = Join(new[] { V(0, 0), V(0, -4.5f) }, Order(OnCircle(10, 8f, 90f), 0, 4, 7, 2, 5, 9, 1, 3, 6, 8)),
        TargetsCenter = Vector2.Zero,
        TargetPoints = Join(OnCircle(6, 7.2f, 0f), OnCircle(6, 3.8f, 30f)),
        HurdlePoints = Turned(OnCircle(3, 4.6f, 45f)),
        SceneryPoints = Scenery(16f, 22f, 305f, 40f, 200f, 150f, 240f, 95f, 345f),
        Pillars = new[] { new Vector3(0f, 0f, 3.2f) },
        Theme = new PlatformTheme
        {
            Side = new Color(0.22f, 0.62f, 0.6f),
            Rim = new Color(0.95f, 0.98f, 0.95f),
            Pillar = new Color(0.5f, 0.72f, 0.7f),
            Surfaces = new Func<Whirl.Engine.Rendering.Texture>[]
            {
                () => PlatformTextures.Tiles("LagoonTiles", new Color(0.56f, 0.84f, 0.74f), new Color(0.5f, 0.79f, 0.69f), new Color(0.88f, 0.96f, 0.92f)),
                () => PlatformTextures.Stripes("LagoonGrass", new Color(0.5f, 0.78f, 0.4f), new Color(0.42f, 0.7f, 0.34f)),
                () => PlatformTextures.Dots("LagoonDots", new Color(0.98f, 0.8f, 0.5f), new Color(1f, 0.93f, 0.76f)),
            },
        },
    };

    public static PlatformDesign Square() => new()
    {
        Name = "PlatformSquare",
        Outline = Loops.RoundedRect(new Vector2(20f, 20f), 2.5f),
        SpawnPoints = new[]
        {
            V(0, 0), V(0, -4.5f),
            V(-7, -7), V(7, -7), V(7, 7), V(-7, 7), V(-7.5f, 0), V(7.5f, 0), V(0, 7.5f), V(-3.5f, -7.5f), V(3.5f, -7.5f), V(0, 4f),
        },
        TargetsCenter = Vector2.Zero,
        TargetPoints = new[] { V(-6, -6), V(6, -6), V(6, 6), V(-6, 6), V(-6.5f, 0), V(6.5f, 0), V(0, 6.5f), V(0, -6.5f), V(-2.5f, 2.5f), V(2.5f, -2.5f) },
        HurdlePoints = new[] { new Vector3(-4.2f, -4.2f, 45f), new Vector3(4.2f, 4.2f, 45f), new Vector3(4.2f, -4.2f, -45f), new Vector3(-4.2f, 4.2f, -45f) },
        SceneryPoints = Scenery(16f, 22f, 300f, 35f, 195f, 150f, 235f, 90f, 345f, 215f),
        Pillars = new[] { new Vector3(-5f, -5f, 1.4f), new Vector3(5f, -5f, 1.4f), new Vector3(5f, 5f, 1.4f), new Vector3(-5f, 5f, 1.4f) },
        Theme = new PlatformTheme
        {
            Side = new Color(0.76f, 0.47f, 0.3f),
            Rim = new Color(1f, 0.94f, 0.82f),
            Pillar = new Color(0.62f, 0.43f, 0.32f),
            Surfaces = new Func<Whirl.Engine.Rendering.Texture>[]
            {
                () => PlatformTextures.Planks("BoardwalkPlanks", new Color(0.86f, 0.6f, 0.38f)),
                () => PlatformTextures.Checker("BoardwalkChecker", new Color(1f, 0.82f, 0.64f), new Color(0.95f, 0.66f, 0.48f)),
                () => PlatformTextures.Bricks("BoardwalkBricks", new Color(0.9f, 0.55f, 0.42f), new Color(0.98f, 0.91f, 0.84f)),
            },
        },
    };

    public static PlatformDesign Hexagon() => new()
    {
        Name = "PlatformHexagon",
        Outline = Loops.Regular(6, 12.5f),
        // Mission 3's six bots spread all round rather than over one half.
        SpawnPoints = Join(new[] { V(0, 0), V(0, -4.5f) }, Order(OnCircle(10, 7.6f, 90f), 0, 2, 4, 5, 7, 9, 1, 3, 6, 8)),
        TargetsCenter = Vector2.Zero,
        TargetPoints = Join(OnCircle(6, 7.8f, 30f), OnCircle(6, 4f, 0f)),
        HurdlePoints = Turned(OnCircle(3, 4.6f, 45f)),
        SceneryPoints = Scenery(17f, 23f, 300f, 35f, 195f, 150f, 240f, 95f),
        Pillars = new[] { new Vector3(0f, 5f, 1.5f), new Vector3(-4.33f, -2.5f, 1.5f), new Vector3(4.33f, -2.5f, 1.5f) },
        Theme = new PlatformTheme
        {
            Side = new Color(0.49f, 0.42f, 0.72f),
            Rim = new Color(0.97f, 0.95f, 1f),
            Pillar = new Color(0.6f, 0.56f, 0.78f),
            Surfaces = new Func<Whirl.Engine.Rendering.Texture>[]
            {
                () => PlatformTextures.Tiles("CourtTiles", new Color(0.72f, 0.66f, 0.92f), new Color(0.66f, 0.6f, 0.88f), new Color(0.93f, 0.91f, 1f)),
                () => PlatformTextures.TreadPlate("CourtPlate", new Color(0.74f, 0.76f, 0.85f)),
                () => PlatformTextures.Checker("CourtChecker", new Color(0.8f, 0.72f, 0.97f), new Color(0.68f, 0.78f, 0.97f)),
            },
        },
    };

    public static PlatformDesign RingWithHole() => new()
    {
        Name = "PlatformRing",
        Outline = Loops.Circle(Vector2.Zero, 12f, 48),
        Holes = new[] { PlatformHole.Disc(Vector2.Zero, 3.6f) },
        // Mission 4's eight bots leave two opposite points free, not two neighbours.
        SpawnPoints = Join(new[] { V(0, -6.5f), V(0, 6.5f) }, Order(OnCircle(10, 9.3f, 108f), 0, 1, 2, 3, 5, 6, 7, 8, 4, 9)),
        TargetsCenter = V(0, -7.8f),
        TargetPoints = Join(OnCircle(7, 7.8f, 270f + 360f / 8f, 360f / 8f), OnCircle(6, 10f, 22.5f)),
        // Clear of the spawn points: a spinner that starts inside a hurdle is thrown through the floor.
        HurdlePoints = Turned(OnCircle(3, 6.2f, 0f)),
        SceneryPoints = Scenery(17f, 23f, 305f, 40f, 200f, 150f, 240f, 95f, 345f),
        Pillars = new[] { new Vector3(6.75f, 3.9f, 1.3f), new Vector3(-6.75f, 3.9f, 1.3f), new Vector3(0f, -7.8f, 1.3f) },
        Theme = new PlatformTheme
        {
            Side = new Color(0.86f, 0.45f, 0.5f),
            Rim = new Color(1f, 0.95f, 0.93f),
            Pillar = new Color(0.78f, 0.55f, 0.58f),
            Surfaces = new Func<Whirl.Engine.Rendering.Texture>[]
            {
                () => PlatformTextures.Bricks("CoralBricks", new Color(0.93f, 0.55f, 0.5f), new Color(1f, 0.9f, 0.86f)),
                () => PlatformTextures.Tiles("CoralTiles", new Color(1f, 0.76f, 0.68f), new Color(0.96f, 0.68f, 0.62f), new Color(1f, 0.94f, 0.91f)),
                () => PlatformTextures.Stripes("CoralStripes", new Color(1f, 0.74f, 0.66f), new Color(0.94f, 0.62f, 0.58f)),
            },
        },
    };

    public static PlatformDesign TwoGaps() => new()
    {
        Name = "PlatformGaps",
        Outline = Loops.RoundedRect(new Vector2(24f, 20f), 2f),
        Holes = new[] { PlatformHole.Slot(V(-6f, 0f), V(2.2f, 9f)), PlatformHole.Slot(V(6f, 0f), V(2.2f, 9f)) },
        SpawnPoints = new[]
        {
            V(0, 0), V(0, -4.5f),
            V(-9.5f, -7), V(9.5f, -7), V(9.5f, 7), V(-9.5f, 7), V(-10.2f, 0), V(10.2f, 0), V(-2.8f, 7.5f), V(2.8f, 7.5f), V(-2.8f, -7.5f), V(2.8f, -7.5f),
        },
        TargetsCenter = Vector2.Zero,
        TargetPoints = new[] { V(0, 6), V(0, -6), V(-3, 3), V(3, -3), V(-9.5f, 5.5f), V(9.5f, 5.5f), V(-9.5f, -5.5f), V(9.5f, -5.5f), V(-9.5f, 0), V(9.5f, 0), V(-6, 7.5f), V(6, -7.5f) },
        SceneryPoints = Scenery(18f, 24f, 300f, 35f, 195f, 150f, 235f, 90f, 345f, 215f),
        Pillars = new[] { new Vector3(0f, 0f, 1.8f), new Vector3(-10f, 0f, 1.2f), new Vector3(10f, 0f, 1.2f) },
        Theme = new PlatformTheme
        {
            Side = new Color(0.33f, 0.53f, 0.8f),
            Rim = new Color(0.95f, 0.98f, 1f),
            Pillar = new Color(0.55f, 0.68f, 0.86f),
            Surfaces = new Func<Whirl.Engine.Rendering.Texture>[]
            {
                () => PlatformTextures.Tiles("GlacierTiles", new Color(0.72f, 0.87f, 0.98f), new Color(0.65f, 0.82f, 0.96f), new Color(0.93f, 0.97f, 1f)),
                () => PlatformTextures.TreadPlate("GlacierPlate", new Color(0.77f, 0.84f, 0.92f)),
                () => PlatformTextures.Planks("GlacierPlanks", new Color(0.92f, 0.87f, 0.8f)),
            },
        },
    };

    // ---- point helpers ----

    private static Vector2 V(float x, float z) => new(x, z);

    private static Vector2[] Join(params Vector2[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>The points in the given order: bots take spawn points in turn, so the order decides how they spread.</summary>
    private static Vector2[] Order(Vector2[] points, params int[] order) => order.Select(i => points[i]).ToArray();

    /// <summary>Points evenly around a circle, from <paramref name="startDegrees"/> (or <paramref name="stepDegrees"/> apart).</summary>
    private static Vector2[] OnCircle(int count, float radius, float startDegrees, float stepDegrees = float.NaN)
    {
        float step = float.IsNaN(stepDegrees) ? 360f / count : stepDegrees;
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = (startDegrees + step * i) * Mathx.Deg2Rad;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    /// <summary>Hurdle points facing out from the centre.</summary>
    private static Vector3[] Turned(Vector2[] points) =>
        points.Select(p => new Vector3(p.X, p.Y, MathF.Atan2(p.X, p.Y) * Mathx.Rad2Deg)).ToArray();

    /// <summary>
    /// Scenery points around the platform at the given angles (0° on +x, 90° on +z, the far side
    /// from the camera on the first pass), alternately near and far: the items that take the far
    /// points are the tall ones (<see cref="SceneryTemplates"/>).
    /// </summary>
    private static Vector3[] Scenery(float near, float far, params float[] degrees)
    {
        var points = new Vector3[degrees.Length];
        for (int i = 0; i < degrees.Length; i++)
        {
            float a = degrees[i] * Mathx.Deg2Rad;
            float r = i % 2 == 0 ? near : far;
            points[i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, -degrees[i]);
        }
        return points;
    }
}
