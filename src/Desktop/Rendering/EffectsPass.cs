/*
 * Draws textured quads straight into raylib's batch for three kinds of effect, each with a public
 * draw method that walks one list of the RenderWorld. SetCamera has to run before them, as
 * shadows, ribbons and particles read the camera vectors it stores. Shadow placement is tested in
 * the game's space and then mirrored through GlSpace, while ribbon sides and particle corners are
 * worked out in mirrored space. Textures come from the GpuTextureCache passed in, which uploads
 * the two built-in pictures when they are first asked for.
 */
using System.Numerics;
using Raylib_cs;
using Whirl.Engine;
using Whirl.Engine.Rendering;
using EngineColor = Whirl.Engine.Color;

namespace Whirl.Desktop.Rendering;

/// <summary>
/// The see-through extras of a camera's pass, drawn with raylib's batch after the solid
/// surfaces: blob shadows under casters, trail ribbons and camera-facing particle quads.
/// Positions are turned into raylib's space here.
/// </summary>
internal sealed class EffectsPass
{
    /// <summary>
    /// The Rlgl.Begin mode that takes four vertices per quad, so each quad below must emit exactly
    /// four.
    /// </summary>
    private const int DrawQuads = 0x0007;
    private const float FlatLift = 0.04f;

    private readonly GpuTextureCache textures;
    private readonly Whirl.Engine.Rendering.Texture dot = EffectTextures.SoftDot();
    private readonly Whirl.Engine.Rendering.Texture strip = EffectTextures.SoftStrip();
    /// <summary>
    /// Scratch space for DrawShadows, kept between calls to avoid allocating each frame. Only the
    /// first n entries belong to the current call; later ones are stale.
    /// </summary>
    private Bounds[] receivers = new Bounds[32];
    /// <summary>
    /// Already mirrored into raylib's space, so they must not be mixed with unmirrored positions.
    /// Until SetCamera runs they are zero, which would collapse the particle quads to points.
    /// </summary>
    private Vector3 camRight, camUp, camPos;

    public EffectsPass(GpuTextureCache textures)
    {
        this.textures = textures;
        Pictures = [dot, strip];
    }

    /// <summary>The particle and trail pictures it paints for itself.</summary>
    public IReadOnlyList<Whirl.Engine.Rendering.Texture> Pictures { get; }

    /// <summary>The camera the quads face, in the game's space.</summary>
    public void SetCamera(Vector3 position, Quaternion rotation)
    {
        camPos = GlSpace.Point(position);
        // A direction can go through the point mirror too, because the mirror only negates z and
        // has no translation.
        camRight = GlSpace.Point(Vector3.Transform(Vector3.UnitX, rotation));
        camUp = GlSpace.Point(Vector3.Transform(Vector3.UnitY, rotation));
    }

    // ---- blob shadows ----

    public void DrawShadows(RenderWorld world, Camera camera)
    {
        float strength = world.Settings.ShadowStrength;
        if (strength <= 0f)
        {
            return;
        }
        // First pass: gather the bounds of what can receive a shadow, so that the second pass can
        // test each caster against plain boxes. The array doubles when full, so a 33rd receiver
        // grows it from 32 to 64.
        int n = 0;
        foreach (var r in world.Renderers)
        {
            if (r.ReceiveShadows && r.Mesh != null && camera.Draws(r.Node.Layer))
            {
                if (n == receivers.Length)
                {
                    Array.Resize(ref receivers, n * 2);
                }
                receivers[n++] = r.WorldBounds;
            }
        }
        if (n == 0)
        {
            return;
        }
        Rlgl.SetTexture(textures.Get(dot).Id);
        Rlgl.Begin(DrawQuads);
        foreach (var r in world.Renderers)
        {
            if (!r.CastShadow || r.Mesh == null || !camera.Draws(r.Node.Layer))
            {
                continue;
            }
            var b = r.WorldBounds;
            var c = b.Center;
            float bottom = b.Min.Y;
            // The highest receiving surface under the caster's centre, a little above its foot at most.
            float ground = float.NegativeInfinity;
            for (int i = 0; i < n; i++)
            {
                var rb = receivers[i];
                // The caster's centre must lie within the box's X/Z footprint and the box's top
                // may be at most 0.3 above the caster's foot. With the foot at 1.0, a top at 1.2
                // counts and one at 1.4 does not. The box's top stands for the whole surface,
                // whatever the mesh's shape.
                if (c.X >= rb.Min.X && c.X <= rb.Max.X && c.Z >= rb.Min.Z && c.Z <= rb.Max.Z && rb.Max.Y <= bottom + 0.3f && rb.Max.Y > ground)
                {
                    ground = rb.Max.Y;
                }
            }
            if (float.IsNegativeInfinity(ground))
            {
                continue;
            }
            // A surface slightly above the foot would give a negative gap, so it counts as
            // contact. The shadow fades linearly to nothing at a gap of 6: a gap of 3 gives a fade
            // of 0.5 and, below, a radius 1.24 times as wide.
            float gap = MathF.Max(0f, bottom - ground);
            float fade = Math.Clamp(1f - gap / 6f, 0f, 1f);
            if (fade <= 0f)
            {
                continue;
            }
            float radius = r.ShadowRadius > 0f ? r.ShadowRadius : MathF.Max(b.Extents.X, b.Extents.Z) * 1.25f;
            radius *= 1f + gap * 0.08f;
            // Strength and fade multiply into the opacity: 0.5 times 0.5 gives 63 of 255. The
            // clamp keeps a strength above 1 from overflowing the byte.
            byte a = (byte)(255f * Math.Clamp(strength * fade, 0f, 1f));
            // Flushes the batch if four more vertices do not fit. It has to come before the quad's
            // first vertex, or a flush could split the quad.
            Rlgl.CheckRenderBatchLimit(4);
            // Lift it off the surface by more the farther it is, so depth precision never lets it flicker.
            var p = GlSpace.Point(new Vector3(c.X, ground, c.Z));
            p.Y += 0.02f + 0.0015f * Vector3.Distance(camPos, p);
            Rlgl.Color4ub(0, 0, 0, a);
            Rlgl.TexCoord2f(0f, 0f);
            // The corners run counter-clockwise seen from above, so the quad's front faces up.
            Rlgl.Vertex3f(p.X - radius, p.Y, p.Z - radius);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(p.X - radius, p.Y, p.Z + radius);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(p.X + radius, p.Y, p.Z + radius);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(p.X + radius, p.Y, p.Z - radius);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // ---- trails ----

    public void DrawTrails(RenderWorld world, Camera camera)
    {
        foreach (var trail in world.Trails)
        {
            if (trail.PointCount == 0 || !camera.Draws(trail.Node.Layer))
            {
                continue;
            }
            if (trail.Additive)
            {
                // Blending is set outside Begin and End and put back after each additive trail, so
                // it does not leak into the next one.
                Raylib.BeginBlendMode(BlendMode.Additive);
            }
            Rlgl.SetTexture(textures.Get(strip).Id);
            Rlgl.Begin(DrawQuads);
            DrawRibbon(trail);
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (trail.Additive)
            {
                Raylib.EndBlendMode();
            }
        }
    }

    /// <summary>
    /// Joins neighbouring points with one quad each, carrying the previous point's position, side,
    /// width and colour from step to step. While the trail emits, the node's current position is
    /// added as a last point of age 0, so the ribbon reaches the moving object even between stored
    /// points. One stored point plus that head is enough for a quad; a single point alone draws
    /// nothing.
    /// </summary>
    private void DrawRibbon(TrailRenderer trail)
    {
        int count = trail.PointCount;
        bool withHead = trail.Emitting;
        int total = count + (withHead ? 1 : 0);
        if (total < 2)
        {
            return;
        }
        // The floor keeps a zero lifetime from dividing by zero below.
        float life = MathF.Max(1e-3f, trail.Lifetime);
        Vector3 prevPos = default, prevSide = default;
        EngineColor prevColor = default;
        float prevWidth = 0f;
        for (int i = 0; i < total; i++)
        {
            Vector3 pos;
            float age;
            if (i < count)
            {
                var tp = trail.GetPoint(i);
                pos = GlSpace.Point(tp.Position);
                age = tp.Age;
            }
            else
            {
                pos = GlSpace.Point(trail.Node.Position);
                age = 0f;
            }
            if (trail.Alignment == TrailAlignment.Flat)
            {
                // Just above the ground it is laid on, so the floor does not hide it.
                pos.Y += FlatLift;
            }
            // Direction along the ribbon at this point, from its neighbours.
            var self = Point(trail, i, count);
            // Inner points use the line from the previous to the next neighbour, which smooths
            // corners. An end point stands in for its missing neighbour, so it uses its only
            // segment.
            var next = i + 1 < total ? Point(trail, i + 1, count) : self;
            var prev = i > 0 ? Point(trail, i - 1, count) : self;
            var along = next - prev;
            if (trail.Alignment == TrailAlignment.Flat)
            {
                // A track on the ground turns only about the vertical; bumps must not twist it.
                along.Y = 0f;
            }
            // Coinciding points, or a flat trail moving straight up, leave no direction; any fixed
            // axis keeps the cross product usable.
            if (along.LengthSquared() < 1e-10f)
            {
                along = Vector3.UnitX;
            }
            // The side is perpendicular to both the ribbon and this vector: a flat trail lies
            // level, any other turns its face to the camera.
            var across = trail.Alignment == TrailAlignment.Flat ? Vector3.UnitY : camPos - pos;
            var side = Vector3.Cross(along, across);
            // Looking straight along the ribbon gives no side, so the last one is kept. At the
            // first point that is zero, and the ribbon starts there as a single point.
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : prevSide;
            if (i > 0 && Vector3.Dot(side, prevSide) < 0f)
            {
                // A sharp turn must not twist the ribbon over.
                side = -side;
            }
            float t = Math.Clamp(age / life, 0f, 1f);
            // Half the width, as it is laid off to both sides. With a lifetime of 2, an age of 0.5
            // gives t = 0.25; a width going from 1 to 0 is then 0.75, or 0.375 each way.
            float width = Mathx.LerpUnclamped(trail.StartWidth, trail.EndWidth, t) * 0.5f;
            var color = EngineColor.LerpUnclamped(trail.StartColor, trail.EndColor, t);
            if (i > 0)
            {
                Quad(prevPos - prevSide * prevWidth, prevPos + prevSide * prevWidth, pos + side * width, pos - side * width, prevColor, color);
            }
            prevPos = pos;
            prevSide = side;
            prevWidth = width;
            prevColor = color;
        }
    }

    private static Vector3 Point(TrailRenderer trail, int i, int count) =>
        GlSpace.Point(i < count ? trail.GetPoint(i).Position : trail.Node.Position);

    /// <summary>
    /// Texture v runs across the ribbon, so the strip's clear edges fall on its long sides. The
    /// strip does not vary along u, so restarting u on each segment leaves no seam. Each end has
    /// its own colour, and the GPU blends between them.
    /// </summary>
    private static void Quad(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, EngineColor ca, EngineColor cb)
    {
        Rlgl.CheckRenderBatchLimit(4);
        SetColor(ca);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(a0.X, a0.Y, a0.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(a1.X, a1.Y, a1.Z);
        SetColor(cb);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(b1.X, b1.Y, b1.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(b0.X, b0.Y, b0.Z);
    }

    // ---- particles ----

    public void DrawParticles(RenderWorld world, Camera camera)
    {
        foreach (var ps in world.ParticleSystems)
        {
            if (ps.ParticleCount == 0 || !camera.Draws(ps.Node.Layer))
            {
                continue;
            }
            bool local = ps.Space == SimulationSpace.Local;
            var node = ps.Node;
            if (ps.Additive)
            {
                Raylib.BeginBlendMode(BlendMode.Additive);
            }
            Rlgl.SetTexture(textures.Get(ps.Texture ?? dot).Id);
            Rlgl.Begin(DrawQuads);
            foreach (ref readonly var p in ps.Particles)
            {
                // Locally simulated particles follow their node, so they go to world space before
                // the mirror; the others are in world space already.
                var pos = GlSpace.Point(local ? node.TransformPoint(p.Position) : p.Position);
                float half = ps.SizeOf(p) * 0.5f;
                float rad = p.Rotation * Mathx.Deg2Rad;
                float cs = MathF.Cos(rad) * half, sn = MathF.Sin(rad) * half;
                // Turns the camera's axes in the screen plane, already scaled to half the size. At
                // 0 degrees r is camRight and u is camUp; at 90 degrees r is camUp and u is minus
                // camRight, each times half.
                var r = camRight * cs + camUp * sn;
                var u = camUp * cs - camRight * sn;
                Rlgl.CheckRenderBatchLimit(4);
                SetColor(ps.ColorOf(p));
                // The bottom corners take v = 1, so the picture's first row is at the top.
                Rlgl.TexCoord2f(0f, 1f);
                Vertex(pos - r - u);
                Rlgl.TexCoord2f(1f, 1f);
                Vertex(pos + r - u);
                Rlgl.TexCoord2f(1f, 0f);
                Vertex(pos + r + u);
                Rlgl.TexCoord2f(0f, 0f);
                Vertex(pos - r + u);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (ps.Additive)
            {
                Raylib.EndBlendMode();
            }
        }
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>
    /// Applies to the vertices that follow until the next call, so it must come before them.
    /// </summary>
    private static void SetColor(EngineColor c) =>
        Rlgl.Color4ub(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));
}
