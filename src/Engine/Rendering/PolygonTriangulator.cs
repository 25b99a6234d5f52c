/*
 * Turns an outline and its holes into index triples. Triangulate first winds the outline
 * counter-clockwise and the holes clockwise, so the filled area lies to the left of every edge.
 * Bridge then splices each hole into the one ring, and Clip cuts ears off that ring until a
 * triangle is left. The loops hold indices into a shared point list, so a bridge repeats indices
 * rather than points. Nothing is kept between calls, and the caller's lists are only read.
 */
using System.Numerics;

namespace Whirl.Engine.Rendering;

/// <summary>
/// Splits a simple polygon with holes into triangles (ear clipping, holes joined to the outline
/// by bridges). Points are 2D; indices refer to the outline's points followed by each hole's in
/// order. Every triangle comes out counter-clockwise (positive area).
/// </summary>
public static class PolygonTriangulator
{
    public static int[] Triangulate(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>>? holes = null)
    {
        var pts = new List<Vector2>(outline);
        var ring = Loop(0, outline, counterClockwise: true);
        if (holes != null)
        {
            var loops = new List<List<int>>();
            foreach (var hole in holes)
            {
                if (hole.Count >= 3)
                {
                    loops.Add(Loop(pts.Count, hole, counterClockwise: false));
                }
                // Appended even when the hole is too small to cut, so later indices still match
                // the caller's order: after an outline of 4 and a skipped hole of 2, the next hole
                // starts at index 6.
                pts.AddRange(hole);
            }
            // Joining the rightmost hole first keeps every later bridge visible.
            loops.Sort((a, b) => MaxX(pts, b).CompareTo(MaxX(pts, a)));
            foreach (var loop in loops)
            {
                Bridge(pts, ring, loop);
            }
        }
        return Clip(pts, ring);
    }

    /// <summary>Twice the signed area; positive for counter-clockwise points.</summary>
    public static float SignedArea2(IReadOnlyList<Vector2> p)
    {
        // Shoelace sum over each edge j to i, starting with the closing edge. The unit square
        // (0,0), (1,0), (1,1), (0,1) gives 2; an empty list gives 0.
        float a = 0f;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++)
        {
            a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        }
        return a;
    }

    private static List<int> Loop(int offset, IReadOnlyList<Vector2> p, bool counterClockwise)
    {
        var loop = new List<int>(p.Count);
        for (int i = 0; i < p.Count; i++)
        {
            loop.Add(offset + i);
        }
        if (SignedArea2(p) > 0f != counterClockwise)
        {
            loop.Reverse();
        }
        return loop;
    }

    private static float MaxX(List<Vector2> pts, List<int> loop)
    {
        float m = float.MinValue;
        foreach (int i in loop)
        {
            m = MathF.Max(m, pts[i].X);
        }
        return m;
    }

    /// <summary>
    /// Cuts the hole open at its rightmost point m and ties it to a ring corner that m can see,
    /// changing ring in place. The ring stays a single loop, in which the bridge is walked once
    /// each way.
    /// </summary>
    private static void Bridge(List<Vector2> pts, List<int> ring, List<int> hole)
    {
        int hm = 0;
        for (int i = 1; i < hole.Count; i++)
        {
            if (pts[hole[i]].X > pts[hole[hm]].X)
            {
                hm = i;
            }
        }
        var m = pts[hole[hm]];
        // Nearest crossing of the ray from m towards +x with the ring.
        int best = -1;
        float bestX = float.MaxValue;
        for (int i = 0; i < ring.Count; i++)
        {
            var a = pts[ring[i]];
            var b = pts[ring[(i + 1) % ring.Count]];
            bool spans = (a.Y <= m.Y && b.Y >= m.Y) || (b.Y <= m.Y && a.Y >= m.Y);
            // A horizontal edge would divide by zero below; its neighbours supply the crossing at
            // its ends.
            if (!spans || a.Y == b.Y)
            {
                continue;
            }
            float x = a.X + (m.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            if (x >= m.X && x < bestX)
            {
                bestX = x;
                // The edge's end farther right is the candidate corner. For an edge (2,0) to (4,4)
                // and m.Y = 1, the crossing is x = 2.5 and the candidate is (4,4).
                best = a.X > b.X ? i : (i + 1) % ring.Count;
            }
        }
        if (best < 0)
        {
            best = 0;
        }
        var p = pts[ring[best]];
        var hit = new Vector2(bestX, m.Y);
        // A reflex corner inside (m, hit, p) would block the bridge; take the one closest in angle.
        float bestAngle = float.MaxValue;
        for (int i = 0; i < ring.Count; i++)
        {
            var r = pts[ring[i]];
            if (i == best || r == p || !IsReflex(pts, ring, i))
            {
                continue;
            }
            if (InTriangle(r, m, hit, p))
            {
                var d = r - m;
                // Angle away from the +x ray, above or below alike; on a tie the corner nearer to
                // m wins.
                float angle = MathF.Atan2(MathF.Abs(d.Y), d.X);
                if (angle < bestAngle || (angle == bestAngle && d.LengthSquared() < (pts[ring[best]] - m).LengthSquared()))
                {
                    bestAngle = angle;
                    best = i;
                }
            }
        }
        var splice = new List<int>(hole.Count + 2);
        // Runs one step past the end so the hole closes on its starting point. Ring 0 1 2 3 with
        // best = 2, and hole 4 5 6 7 with hm = 1, becomes 0 1 2 5 6 7 4 5 2 3.
        for (int k = 0; k <= hole.Count; k++)
        {
            splice.Add(hole[(hm + k) % hole.Count]);
        }
        splice.Add(ring[best]);
        ring.InsertRange(best + 1, splice);
    }

    private static bool IsReflex(List<Vector2> pts, List<int> ring, int i)
    {
        var a = pts[ring[(i + ring.Count - 1) % ring.Count]];
        var b = pts[ring[i]];
        var c = pts[ring[(i + 1) % ring.Count]];
        // On a counter-clockwise ring a right turn is a reflex corner; a straight one is not.
        return Cross(b - a, c - b) < 0f;
    }

    private static int[] Clip(List<Vector2> pts, List<int> ring)
    {
        // A ring of n corners yields up to n - 2 triangles, so 10 corners give 8. Max keeps the
        // capacity from going negative on a tiny ring.
        var result = new List<int>(Math.Max(0, (ring.Count - 2) * 3));
        var v = new List<int>(ring);
        int guard = 0;
        int i = 0;
        // guard counts failed tries since the last ear, so four fruitless rounds end the loop
        // instead of spinning forever.
        while (v.Count > 3 && guard < v.Count * 4)
        {
            int n = v.Count;
            int ia = v[(i + n - 1) % n], ib = v[i % n], ic = v[(i + 1) % n];
            if (IsEar(pts, v, ia, ib, ic))
            {
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                v.RemoveAt(i % n);
                guard = 0;
                // Steps back to the corner before the removed one, whose angle has just changed
                // and may now be an ear.
                i = Math.Max(0, (i % n) - 1);
                continue;
            }
            i = (i + 1) % n;
            guard++;
        }
        if (v.Count > 3)
        {
            // Degenerate input (touching edges): fan the rest rather than lose area.
            for (int k = 1; k + 1 < v.Count; k++)
            {
                result.Add(v[0]);
                result.Add(v[k]);
                result.Add(v[k + 1]);
            }
        }
        else if (v.Count == 3 && MathF.Abs(Cross(pts[v[1]] - pts[v[0]], pts[v[2]] - pts[v[0]])) > 1e-12f)
        {
            result.Add(v[0]);
            result.Add(v[1]);
            result.Add(v[2]);
        }
        // Make every triangle counter-clockwise, whatever the fallback did.
        for (int k = 0; k < result.Count; k += 3)
        {
            if (Cross(pts[result[k + 1]] - pts[result[k]], pts[result[k + 2]] - pts[result[k]]) < 0f)
            {
                (result[k + 1], result[k + 2]) = (result[k + 2], result[k + 1]);
            }
        }
        return result.ToArray();
    }

    private static bool IsEar(List<Vector2> pts, List<int> v, int ia, int ib, int ic)
    {
        var a = pts[ia];
        var b = pts[ib];
        var c = pts[ic];
        // Reflex and straight corners are no ears; a straight one would give a triangle without
        // area.
        if (Cross(b - a, c - b) <= 0f)
        {
            return false;
        }
        foreach (int k in v)
        {
            if (k == ia || k == ib || k == ic)
            {
                continue;
            }
            var p = pts[k];
            // Another index may share a corner's position. InTriangle counts corners as inside, so
            // without this skip such a point would block the ear.
            if (p == a || p == b || p == c)
            {
                continue;
            }
            if (InTriangle(p, a, b, c))
            {
                return false;
            }
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a);
        float d2 = Cross(c - b, p - b);
        float d3 = Cross(a - c, p - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        // Only mixed signs mean outside, so either winding works and points on an edge count as
        // inside. Bridge needs this, as its triangle's winding depends on whether p lies above or
        // below m.
        return !(neg && pos);
    }
}
