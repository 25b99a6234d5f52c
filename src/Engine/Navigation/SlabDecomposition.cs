/*
 * Sweeps an outline from left to right and returns convex polygons whose Vector2.Y holds z.
 * Decompose gathers the edges and cut positions of the loops, then visits one slab at a time,
 * carrying the pieces that ended at the last cut so the next slab can extend them. Pieces that
 * nothing extends go through ToPolygon into the result. MergeConvex then shrinks that list in
 * place, with TryJoin testing one pair at a time. Nothing is kept between calls; the steps share
 * only the tolerance Eps.
 */
using System.Numerics;

namespace Whirl.Engine.Navigation;

/// <summary>
/// Cuts an outline into convex trapezoids by vertical slabs through every vertex, then merges
/// neighbouring slabs bounded by the same two edges, and last joins any two pieces that share a
/// whole side while their union stays convex (a plain disc ends as one piece, not a slab per
/// vertex: every piece is a shape the physics step tests and refits). Robust for any
/// non-crossing loops and cheap enough to run when a level is built.
/// </summary>
internal static class SlabDecomposition
{
    /// <summary>
    /// Points nearer than this count as one; the cross product tests scale it by length, so there
    /// too it acts roughly as a distance.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// A must be the left end: the slab test in Decompose asks for A.X &lt; xm &lt; B.X and would
    /// miss a reversed edge.
    /// </summary>
    private readonly record struct Edge(Vector2 A, Vector2 B)
    {
        /// <summary>
        /// Interpolates along the edge: from (0, 0) to (4, 2), x = 1 gives 0 + 2 * 1 / 4 = 0.5. The
        /// equal-X case avoids dividing by zero.
        /// </summary>
        public float ZAt(float x) => A.X == B.X ? A.Y : A.Y + (B.Y - A.Y) * (x - A.X) / (B.X - A.X);
    }

    private struct Open
    {
        /// <summary>
        /// Bottom and Top are indices into the edge list, not heights, so two slabs can be matched
        /// by comparing integers.
        /// </summary>
        public int Bottom;
        public int Top;
        public float X0;
        public float Z0Bottom;
        public float Z0Top;
        public float X1;
        public float Z1Bottom;
        public float Z1Top;
        /// <summary>
        /// Set once a piece of the next slab has taken this one over, so that it is not emitted as
        /// well.
        /// </summary>
        public bool Touched;
    }

    public static List<Vector2[]> Decompose(PlatformOutline outline)
    {
        var edges = new List<Edge>();
        var xs = new List<float>();
        void AddLoop(ReadOnlySpan<Vector2> loop)
        {
            for (int i = 0; i < loop.Length; i++)
            {
                var a = loop[i];
                var b = loop[(i + 1) % loop.Length];
                xs.Add(a.X);
                // Near-vertical sides bound no slab from above or below, so they are left out;
                // their ends still become cuts through xs.
                if (MathF.Abs(a.X - b.X) > Eps)
                {
                    edges.Add(a.X < b.X ? new Edge(a, b) : new Edge(b, a));
                }
            }
        }
        for (int i = 0; i < outline.OutlineCount; i++)
        {
            AddLoop(outline.GetOutline(i));
        }
        for (int i = 0; i < outline.HoleCount; i++)
        {
            AddLoop(outline.GetHole(i));
            AddLoop(outline.GetIsland(i));
        }
        xs.Sort();
        var cuts = new List<float>();
        foreach (var x in xs)
        {
            // Compares with the last cut kept, so 0, 0.00005 and 1 give the cuts 0 and 1. Every
            // slab is therefore wider than Eps, and fewer than two cuts give an empty result.
            if (cuts.Count == 0 || x - cuts[^1] > Eps)
            {
                cuts.Add(x);
            }
        }

        var result = new List<Vector2[]>();
        var open = new List<Open>();
        var next = new List<Open>();
        var crossings = new List<(float Z, int Edge)>();
        for (int s = 0; s + 1 < cuts.Count; s++)
        {
            // Edges are sampled halfway across the slab, away from the cuts, where several of them
            // can meet in one vertex and have no clear order.
            float x0 = cuts[s], x1 = cuts[s + 1], xm = (x0 + x1) * 0.5f;
            crossings.Clear();
            for (int e = 0; e < edges.Count; e++)
            {
                var edge = edges[e];
                if (edge.A.X < xm && edge.B.X > xm)
                {
                    crossings.Add((edge.ZAt(xm), e));
                }
            }
            // Once sorted by height, neighbouring crossings bound a strip with no other edge
            // inside, provided the loops do not cross.
            crossings.Sort((a, b) => a.Z.CompareTo(b.Z));
            next.Clear();
            for (int k = 0; k + 1 < crossings.Count; k++)
            {
                float zMid = (crossings[k].Z + crossings[k + 1].Z) * 0.5f;
                // Crossings at 0, 1, 2 and 3 give three strips; if Contains rejects the middle one
                // at 1.5, as in a hole, two pieces remain.
                if (crossings[k + 1].Z - crossings[k].Z < Eps || !outline.Contains(new Vector2(xm, zMid)))
                {
                    continue;
                }
                var bottom = edges[crossings[k].Edge];
                var top = edges[crossings[k + 1].Edge];
                var piece = new Open
                {
                    Bottom = crossings[k].Edge,
                    Top = crossings[k + 1].Edge,
                    X0 = x0,
                    Z0Bottom = bottom.ZAt(x0),
                    Z0Top = top.ZAt(x0),
                    X1 = x1,
                    Z1Bottom = bottom.ZAt(x1),
                    Z1Top = top.ZAt(x1),
                };
                // A slab bounded by the same two straight edges as one ending here extends it.
                for (int o = 0; o < open.Count; o++)
                {
                    var prev = open[o];
                    if (!prev.Touched && prev.Bottom == piece.Bottom && prev.Top == piece.Top && MathF.Abs(prev.X1 - x0) <= Eps)
                    {
                        // Only the left side is inherited. Both slabs lie between the same
                        // straight edges, so the longer piece is still a trapezoid.
                        piece.X0 = prev.X0;
                        piece.Z0Bottom = prev.Z0Bottom;
                        piece.Z0Top = prev.Z0Top;
                        prev.Touched = true;
                        // Open is a struct and prev a copy: without this write the mark would be
                        // lost and the shorter piece emitted too.
                        open[o] = prev;
                        break;
                    }
                }
                next.Add(piece);
            }
            foreach (var prev in open)
            {
                if (!prev.Touched)
                {
                    result.Add(ToPolygon(prev));
                }
            }
            (open, next) = (next, open);
        }
        // Pieces that reach the last cut have no later slab to close them.
        foreach (var prev in open)
        {
            result.Add(ToPolygon(prev));
        }
        MergeConvex(result);
        return result;
    }

    /// <summary>Joins pieces across shared sides while the union stays convex, until none can be.</summary>
    internal static void MergeConvex(List<Vector2[]> pieces)
    {
        bool merged = true;
        while (merged)
        {
            // Each join restarts the scan, because the union has new sides that may fit pieces
            // already passed over. Every join removes one piece, so the loop ends.
            merged = false;
            for (int a = 0; a < pieces.Count && !merged; a++)
            {
                for (int b = a + 1; b < pieces.Count && !merged; b++)
                {
                    if (TryJoin(pieces[a], pieces[b], out var union))
                    {
                        pieces[a] = union;
                        pieces.RemoveAt(b);
                        merged = true;
                    }
                }
            }
        }
    }

    private static bool TryJoin(Vector2[] a, Vector2[] b, out Vector2[] union)
    {
        // On failure the out value is just a, and the caller ignores it.
        union = a;
        for (int i = 0; i < a.Length; i++)
        {
            var p = a[i];
            var q = a[(i + 1) % a.Length];
            for (int j = 0; j < b.Length; j++)
            {
                // Both counter-clockwise: the shared side runs the other way round in b.
                if (!Near(b[j], q) || !Near(b[(j + 1) % b.Length], p))
                {
                    continue;
                }
                // The two corners of the shared side occur in both pieces, so two quads give 4 + 4
                // - 2 = 6 corners.
                var joined = new List<Vector2>(a.Length + b.Length - 2);
                for (int k = 0; k < a.Length; k++)
                {
                    // Starts at q and goes round a to p; b then carries on from the corner after
                    // p, which keeps the union counter-clockwise.
                    joined.Add(a[(i + 1 + k) % a.Length]);
                }
                for (int k = 2; k < b.Length; k++)
                {
                    joined.Add(b[(j + k) % b.Length]);
                }
                // Two unit squares side by side leave the ends of the shared side in the middle of
                // straight edges; dropping them turns six corners into four.
                DropStraightCorners(joined);
                if (joined.Count < 3 || !IsConvex(joined))
                {
                    return false;
                }
                union = joined.ToArray();
                return true;
            }
        }
        return false;
    }

    private static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) <= Eps * Eps;

    /// <summary>
    /// Twice the signed area of the triangle, positive for a left turn: (0,0), (1,0), (1,1) gives
    /// 1.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static void DropStraightCorners(List<Vector2> loop)
    {
        bool changed = true;
        while (changed && loop.Count > 3)
        {
            changed = false;
            for (int i = 0; i < loop.Count && loop.Count > 3; i++)
            {
                var prev = loop[(i + loop.Count - 1) % loop.Count];
                var next = loop[(i + 1) % loop.Count];
                var here = loop[i];
                float span = Vector2.Distance(prev, next);
                // The cross product equals span times the distance of here from the line
                // prev-next, so dividing out span leaves a distance limit of Eps. Below a span of
                // 1 the limit stays at Eps.
                if (Near(prev, here) || MathF.Abs(Cross(prev, here, next)) <= Eps * MathF.Max(span, 1f))
                {
                    loop.RemoveAt(i);
                    changed = true;
                    // The following corner has moved into this index and must be tested next. The
                    // outer loop runs again because a removal gives earlier corners new
                    // neighbours.
                    i--;
                }
            }
        }
    }

    private static bool IsConvex(List<Vector2> loop)
    {
        for (int i = 0; i < loop.Count; i++)
        {
            var prev = loop[(i + loop.Count - 1) % loop.Count];
            var next = loop[(i + 1) % loop.Count];
            // In a counter-clockwise loop a right turn is a dent. Slight ones pass as rounding:
            // with a span of 2 the limit is -0.0002.
            if (Cross(prev, loop[i], next) < -Eps * MathF.Max(Vector2.Distance(prev, next), 1f))
            {
                return false;
            }
        }
        return true;
    }

    private static Vector2[] ToPolygon(in Open p)
    {
        // Counter-clockwise in (x, z): along the bottom edge, then back along the top.
        Span<Vector2> raw = stackalloc Vector2[]
        {
            new(p.X0, p.Z0Bottom), new(p.X1, p.Z1Bottom), new(p.X1, p.Z1Top), new(p.X0, p.Z0Top),
        };
        var list = new List<Vector2>(4);
        foreach (var v in raw)
        {
            // Where top and bottom edges meet in a vertex, two corners coincide and the trapezoid
            // becomes a triangle. This check catches a tip on the right.
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], v) > Eps * Eps)
            {
                list.Add(v);
            }
        }
        // A tip on the left makes the last corner equal the first, a pair the loop above never
        // compares.
        if (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= Eps * Eps)
        {
            list.RemoveAt(list.Count - 1);
        }
        return list.ToArray();
    }
}
