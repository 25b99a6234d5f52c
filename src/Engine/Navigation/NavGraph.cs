/*
 * Finds shortest paths for a round agent on a flat area with holes and islands. Rebuild runs in a
 * fixed order: loops are scaled and eroded, edges are taken from them, nodes need the loops for
 * Walkable, and adjacency needs nodes and edges for Tangent and Visible. Plan then runs A* over
 * that graph, with start and goal joined on for the one query. Rebuild has to come before the
 * queries, and TryNearest and Plan write to scratch arrays held by the graph, so one graph serves
 * one caller at a time.
 */
using System.Numerics;

namespace Whirl.Engine.Navigation;

/// <summary>
/// A visibility graph over one outline, eroded by an agent radius, in the platform's metric
/// frame (local x and z times the node's scale, so distances are world metres). Nodes are the
/// corners where the walkable area bends inwards (the corners of holes, concave rims), pushed a
/// centimetre clear of the eroded edge; only edges tangent at both ends are kept, since a
/// shortest path only ever bends around such corners. Buffers are reused across rebuilds and
/// queries, so neither allocates once warmed up.
/// </summary>
internal sealed class NavGraph
{
    /// <summary>
    /// Keeps nodes off the eroded edges. Visible counts touching as blocked, so a node lying right
    /// on an edge could not be seen from anywhere.
    /// </summary>
    private const float NodeMargin = 0.01f;
    /// <summary>
    /// Lifts a snapped point off the edge it was snapped to, for the same reason.
    /// </summary>
    private const float SnapMargin = 0.002f;

    /// <summary>
    /// Decides the sign of the erosion, the walkable side of an edge and which turns become nodes.
    /// </summary>
    private enum Role : byte
    {
        Outline,
        Hole,
        Island,
    }

    // Eroded loops: what the agent's centre may not cross.
    private Vector2[] verts = new Vector2[64];
    /// <summary>
    /// Loops are packed back to back in verts: loop l takes loopLength[l] entries from
    /// loopStart[l]. Length 0 marks a loop that eroded away but keeps its index.
    /// </summary>
    private int vertCount;
    private int[] loopStart = new int[8];
    private int[] loopLength = new int[8];
    private Role[] loopRole = new Role[8];
    /// <summary>
    /// Indexed by the loop number of a hole: the loop number of the island inside it, or -1 for
    /// none.
    /// </summary>
    private int[] islandOf = new int[8];
    /// <summary>
    /// Bounding boxes, used by InLoop to turn most points away before the polygon test.
    /// </summary>
    private Vector2[] loopMin = new Vector2[8];
    private Vector2[] loopMax = new Vector2[8];
    private int loopCount;

    private Vector2[] edgeA = new Vector2[64];
    private Vector2[] edgeB = new Vector2[64];
    /// <summary>
    /// Unit normal of each edge towards its walkable side; zero for an edge without length.
    /// </summary>
    private Vector2[] edgeInward = new Vector2[64];
    private int edgeCount;

    private Vector2[] nodePos = new Vector2[32];
    /// <summary>
    /// The offset positions of the corners before and after the node on its loop, needed by
    /// Tangent. Those neighbours need not be nodes themselves.
    /// </summary>
    private Vector2[] nodePrev = new Vector2[32];
    private Vector2[] nodeNext = new Vector2[32];
    private int nodeCount;

    /// <summary>
    /// Neighbours of node i are the entries adjStart[i] up to, but not including, adjStart[i + 1]
    /// of adjTarget and adjLength. Hence one more entry than there are nodes.
    /// </summary>
    private int[] adjStart = new int[33];
    private readonly List<int> adjTarget = new();
    private readonly List<float> adjLength = new();
    private readonly List<(int A, int B, float Len)> pairs = new();

    // Query scratch.
    private float[] gScore = new float[34];
    /// <summary>
    /// The predecessor of a node on its best path so far, -1 for the start. BuildAdjacency borrows
    /// the array as fill cursors.
    /// </summary>
    private int[] parent = new int[34];
    /// <summary>
    /// 0 is untouched, 1 is open, 2 is closed. gScore and parent hold leftovers of earlier queries
    /// while the state is 0.
    /// </summary>
    private byte[] state = new byte[34];
    private (float F, int Node)[] heap = new (float, int)[64];
    private int heapCount;
    private float[] nearDist = new float[64];
    private Vector2[] offsetScratch = new Vector2[64];
    private readonly List<int> reverse = new();

    /// <summary>
    /// NaN until the first Rebuild, so Matches is false for every input. Afterwards this is the
    /// scale at the last build, so slow drift adds up against it until a rebuild is due.
    /// </summary>
    public float ScaleX { get; private set; } = float.NaN;

    public float ScaleZ { get; private set; } = float.NaN;

    public float Radius { get; private set; } = float.NaN;

    public int OutlineVersion { get; private set; } = -1;

    public int NodeCount => nodeCount;

    public int LoopCount => loopCount;

    /// <summary>
    /// A view into verts, not a copy, so it must not be kept across a Rebuild. Empty for a loop
    /// that eroded away.
    /// </summary>
    public ReadOnlySpan<Vector2> GetLoop(int i) => verts.AsSpan(loopStart[i], loopLength[i]);

    // ---- building ----

    public void Rebuild(PlatformOutline outline, float sx, float sz, float radius)
    {
        ScaleX = sx;
        ScaleZ = sz;
        Radius = radius;
        OutlineVersion = outline.Version;
        // Only the counts are reset; the arrays keep their size and old content, which lies beyond
        // the counts and is not read.
        vertCount = 0;
        loopCount = 0;
        edgeCount = 0;
        nodeCount = 0;
        var scale = new Vector2(sx, sz);
        // One negative scale flips the turning direction of a loop, two cancel out. Reading a
        // mirrored loop backwards restores it, which the signs of all offsets and normals depend
        // on.
        bool mirrored = sx * sz < 0f;

        for (int i = 0; i < outline.OutlineCount; i++)
        {
            AddLoop(outline.GetOutline(i), scale, mirrored, Role.Outline, radius, -1);
        }
        for (int i = 0; i < outline.HoleCount; i++)
        {
            int hole = AddLoop(outline.GetHole(i), scale, mirrored, Role.Hole, radius, -1);
            var island = outline.GetIsland(i);
            if (island.Length > 0)
            {
                AddLoop(island, scale, mirrored, Role.Island, radius, hole);
            }
        }
        BuildEdges();
        BuildNodes(outline, scale, mirrored, radius);
        BuildAdjacency();
        EnsureQueryScratch();
    }

    /// <summary>Whether this graph still stands for the outline at this scale, within a centimetre at the rim.</summary>
    public bool Matches(PlatformOutline outline, float sx, float sz, float radius, Vector2 extent) =>
        OutlineVersion == outline.Version && Radius == radius &&
        MathF.Abs(sx - ScaleX) * extent.X <= 0.01f && MathF.Abs(sz - ScaleZ) * extent.Y <= 0.01f;

    /// <summary>
    /// Scales and erodes one loop and returns its number. Source loops have to turn
    /// counter-clockwise, since the left normal is taken as pointing inwards. With radius 0.5 an
    /// outline square from 0 to 4 becomes 0.5 to 3.5, and a hole from 2 to 3 becomes 1.5 to 3.5.
    /// hole is the loop number an island belongs to, or -1.
    /// </summary>
    private int AddLoop(ReadOnlySpan<Vector2> src, Vector2 scale, bool mirrored, Role role, float radius, int hole)
    {
        int n = src.Length;
        Grow(ref offsetScratch, n);
        var scaled = offsetScratch.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            scaled[i] = src[mirrored ? n - 1 - i : i] * scale;
        }
        int index = loopCount++;
        Grow(ref loopStart, loopCount);
        Grow(ref loopLength, loopCount);
        Grow(ref loopRole, loopCount);
        Grow(ref islandOf, loopCount);
        Grow(ref loopMin, loopCount);
        Grow(ref loopMax, loopCount);
        loopRole[index] = role;
        islandOf[index] = -1;
        if (hole >= 0)
        {
            islandOf[hole] = index;
        }
        // Grown before the span is taken, because a resize moves the content to a new array.
        Grow(ref verts, vertCount + n);
        var dst = verts.AsSpan(vertCount, n);
        // Outlines and islands shrink by the radius, holes grow by it.
        Geometry2D.Offset(scaled, role == Role.Hole ? -radius : radius, dst);
        // The number is used up even so, which keeps the link from a hole to its island intact.
        // vertCount does not advance, so the next loop overwrites these vertices, and the inverted
        // box makes InLoop false for every point.
        if (role != Role.Hole && Geometry2D.SignedArea2(dst) <= 1e-6f)
        {
            // Eroded away: the agent does not fit here at all.
            loopStart[index] = vertCount;
            loopLength[index] = 0;
            loopMin[index] = new Vector2(float.MaxValue);
            loopMax[index] = new Vector2(float.MinValue);
            return index;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in dst)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        loopStart[index] = vertCount;
        loopLength[index] = n;
        loopMin[index] = min;
        loopMax[index] = max;
        vertCount += n;
        return index;
    }

    private void BuildEdges()
    {
        Grow(ref edgeA, vertCount);
        Grow(ref edgeB, vertCount);
        Grow(ref edgeInward, vertCount);
        for (int l = 0; l < loopCount; l++)
        {
            int s = loopStart[l], n = loopLength[l];
            for (int i = 0; i < n; i++)
            {
                var a = verts[s + i];
                var b = verts[s + (i + 1) % n];
                var inward = Geometry2D.LeftNormal(b - a);
                edgeA[edgeCount] = a;
                edgeB[edgeCount] = b;
                // The left normal points into the loop, but the walkable side of a hole is outside
                // it.
                edgeInward[edgeCount] = loopRole[l] == Role.Hole ? -inward : inward;
                edgeCount++;
            }
        }
    }

    /// <summary>
    /// A second pass over the outline, because Walkable can judge a node only when every hole and
    /// island has been added.
    /// </summary>
    private void BuildNodes(PlatformOutline outline, Vector2 scale, bool mirrored, float radius)
    {
        for (int i = 0; i < outline.OutlineCount; i++)
        {
            AddNodes(outline.GetOutline(i), scale, mirrored, Role.Outline, radius);
        }
        for (int i = 0; i < outline.HoleCount; i++)
        {
            AddNodes(outline.GetHole(i), scale, mirrored, Role.Hole, radius);
            var island = outline.GetIsland(i);
            if (island.Length > 0)
            {
                AddNodes(island, scale, mirrored, Role.Island, radius);
            }
        }
    }

    /// <summary>
    /// Offsets the whole loop first, then keeps the corners a path may bend around. At radius 0.5
    /// the hole corner (3, 3) has its eroded vertex at (3.5, 3.5) and its node at (3.51, 3.51).
    /// </summary>
    private void AddNodes(ReadOnlySpan<Vector2> src, Vector2 scale, bool mirrored, Role role, float radius)
    {
        int n = src.Length;
        // One buffer holds both halves: scaled corners first, offset ones after them.
        Grow(ref offsetScratch, 2 * n);
        var scaled = offsetScratch.AsSpan(0, n);
        var placed = offsetScratch.AsSpan(n, n);
        for (int i = 0; i < n; i++)
        {
            scaled[i] = src[mirrored ? n - 1 - i : i] * scale;
        }
        float d = radius + NodeMargin;
        Geometry2D.Offset(scaled, role == Role.Hole ? -d : d, placed);
        for (int i = 0; i < n; i++)
        {
            var prev = scaled[(i + n - 1) % n];
            var cur = scaled[i];
            var next = scaled[(i + 1) % n];
            float turn = Geometry2D.Cross(cur - prev, next - cur);
            // Walkable inside (outline, island): a right turn is a concave corner of the walkable
            // area. Walkable outside (hole): a left turn is.
            bool bends = role == Role.Hole ? turn > 1e-9f : turn < -1e-9f;
            // Corners that are straight within the tolerance do not count as bends. A node that
            // falls under another eroded loop is dropped, as no agent could stand there.
            if (!bends || !Walkable(placed[i]))
            {
                continue;
            }
            int k = nodeCount++;
            Grow(ref nodePos, nodeCount);
            Grow(ref nodePrev, nodeCount);
            Grow(ref nodeNext, nodeCount);
            nodePos[k] = placed[i];
            nodePrev[k] = placed[(i + n - 1) % n];
            nodeNext[k] = placed[(i + 1) % n];
        }
    }

    /// <summary>
    /// Tests every pair of nodes, then packs the result by counting, summing and filling. For pairs
    /// (0,1) and (1,2) the counts 1, 2, 1 turn adjStart into 0, 1, 3, 4 and adjTarget into 1, 0, 2,
    /// 1.
    /// </summary>
    private void BuildAdjacency()
    {
        pairs.Clear();
        for (int i = 0; i < nodeCount; i++)
        {
            for (int j = i + 1; j < nodeCount; j++)
            {
                // The cheap tangent tests come first, because Visible may walk every edge.
                if (Tangent(i, nodePos[j]) && Tangent(j, nodePos[i]) && Visible(nodePos[i], nodePos[j]))
                {
                    pairs.Add((i, j, Vector2.Distance(nodePos[i], nodePos[j])));
                }
            }
        }
        Grow(ref adjStart, nodeCount + 1);
        Array.Clear(adjStart, 0, nodeCount + 1);
        foreach (var p in pairs)
        {
            // Counting one slot too far to the right lets the running sum below leave the start of
            // each node in its own slot.
            adjStart[p.A + 1]++;
            adjStart[p.B + 1]++;
        }
        for (int i = 0; i < nodeCount; i++)
        {
            adjStart[i + 1] += adjStart[i];
        }
        int total = adjStart[nodeCount];
        adjTarget.Clear();
        adjLength.Clear();
        for (int i = 0; i < total; i++)
        {
            adjTarget.Add(0);
            adjLength.Add(0f);
        }
        Grow(ref parent, nodeCount + 2);
        // The cursors move during the fill, so they must be a copy; adjStart has to stay as it is
        // for the queries.
        var fill = parent;
        for (int i = 0; i < nodeCount; i++)
        {
            fill[i] = adjStart[i];
        }
        foreach (var p in pairs)
        {
            adjTarget[fill[p.A]] = p.B;
            adjLength[fill[p.A]++] = p.Len;
            adjTarget[fill[p.B]] = p.A;
            adjLength[fill[p.B]++] = p.Len;
        }
    }

    private void EnsureQueryScratch()
    {
        int n = nodeCount + 2;
        Grow(ref gScore, n);
        Grow(ref parent, n);
        Grow(ref state, n);
        // Bounds the pushes of one plan: each node is expanded once, so each adjacency entry
        // pushes at most once, and start and goal links add at most one push per node each.
        Grow(ref heap, adjTarget.Count + 2 * n + 4);
        Grow(ref nearDist, edgeCount);
    }

    // ---- queries ----

    /// <summary>Whether an agent's centre may stand at <paramref name="p"/>.</summary>
    public bool Walkable(Vector2 p)
    {
        bool inOutline = false;
        for (int l = 0; l < loopCount; l++)
        {
            if (loopRole[l] == Role.Outline && InLoop(l, p))
            {
                inOutline = true;
                break;
            }
        }
        if (!inOutline)
        {
            return false;
        }
        // Being inside one hole is enough to block the point, unless the island of that same hole
        // contains it.
        for (int l = 0; l < loopCount; l++)
        {
            if (loopRole[l] == Role.Hole && InLoop(l, p))
            {
                int island = islandOf[l];
                if (island < 0 || !InLoop(island, p))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private bool InLoop(int l, Vector2 p)
    {
        if (p.X < loopMin[l].X || p.X > loopMax[l].X || p.Y < loopMin[l].Y || p.Y > loopMax[l].Y)
        {
            return false;
        }
        return Geometry2D.Contains(verts.AsSpan(loopStart[l], loopLength[l]), p);
    }

    /// <summary>Whether the straight segment stays on the walkable area (both ends walkable).</summary>
    public bool Visible(Vector2 a, Vector2 b)
    {
        // Looks only for contact with edges. A segment lying wholly inside a hole touches none and
        // would pass, so callers have to make sure the ends are walkable.
        for (int e = 0; e < edgeCount; e++)
        {
            if (Geometry2D.SegmentsTouch(a, b, edgeA[e], edgeB[e]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// True when both neighbours of the corner lie on the same side of the line from the given
    /// point, or on it, so the line brushes past. With the corner at (0,0) and neighbours (-1,-1)
    /// and (1,-1), a line from (-2,0) gives -2 and -2 and passes; one from (0,5) gives -5 and 5 and
    /// fails.
    /// </summary>
    private bool Tangent(int node, Vector2 from)
    {
        var d = nodePos[node] - from;
        float s1 = Geometry2D.Cross(d, nodePrev[node] - from);
        float s2 = Geometry2D.Cross(d, nodeNext[node] - from);
        return s1 * s2 >= 0f;
    }

    /// <summary>The walkable point nearest to <paramref name="p"/> (a hair inside the rim).</summary>
    public bool TryNearest(Vector2 p, out Vector2 nearest, out float distance)
    {
        if (Walkable(p))
        {
            nearest = p;
            distance = 0f;
            return true;
        }
        for (int e = 0; e < edgeCount; e++)
        {
            nearDist[e] = Vector2.DistanceSquared(p, Geometry2D.ClosestOnSegment(edgeA[e], edgeB[e], p));
        }
        // Nearest edge first; an edge whose nearest point lies under another (overlapping
        // eroded loops) is skipped, which is rare, so this is linear in practice.
        for (int tries = 0; tries < edgeCount; tries++)
        {
            int best = -1;
            float bestD = float.MaxValue;
            for (int e = 0; e < edgeCount; e++)
            {
                if (nearDist[e] < bestD)
                {
                    bestD = nearDist[e];
                    best = e;
                }
            }
            // Edges already tried hold MaxValue, which is not below bestD, so this means that none
            // are left.
            if (best < 0)
            {
                break;
            }
            var q = Geometry2D.ClosestOnSegment(edgeA[best], edgeB[best], p) + edgeInward[best] * SnapMargin;
            if (Walkable(q))
            {
                nearest = q;
                // Measured to the eroded edge itself, without the small push inwards.
                distance = MathF.Sqrt(bestD);
                return true;
            }
            nearDist[best] = float.MaxValue;
        }
        nearest = p;
        distance = float.PositiveInfinity;
        return false;
    }

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="goal"/>: corners from the start to
    /// the goal (complete), to the nearest walkable point or the nearest reachable corner
    /// (partial), or none when the start is off the walkable area (invalid).
    /// </summary>
    public NavPathStatus Plan(Vector2 start, Vector2 goal, List<Vector2> corners)
    {
        corners.Clear();
        if (!Walkable(start))
        {
            return NavPathStatus.Invalid;
        }
        bool partial = false;
        if (!Walkable(goal))
        {
            // The goal is replaced by the nearest walkable point, so the rest of the search works
            // on a goal that can be stood on. The status stays partial even if that point is
            // reached.
            if (!TryNearest(goal, out goal, out _))
            {
                corners.Add(start);
                return NavPathStatus.Partial;
            }
            partial = true;
        }
        corners.Add(start);
        if (Visible(start, goal))
        {
            corners.Add(goal);
            return partial ? NavPathStatus.Partial : NavPathStatus.Complete;
        }

        // Start and goal get the two numbers after the nodes. They have no entries in nodePos or
        // the adjacency, so their links are tested as the search goes.
        int s = nodeCount, g = nodeCount + 1;
        Array.Clear(state, 0, nodeCount + 2);
        heapCount = 0;
        gScore[s] = 0f;
        parent[s] = -1;
        state[s] = 2;
        // The expanded node closest to the goal in a straight line, for when the goal cannot be
        // reached. If none is closer than the start, the path is the start alone.
        int best = s;
        float bestH = Vector2.Distance(start, goal);
        for (int i = 0; i < nodeCount; i++)
        {
            if (Tangent(i, start) && Visible(start, nodePos[i]))
            {
                Relax(i, s, Vector2.Distance(start, nodePos[i]), goal);
            }
        }
        bool reached = false;
        while (heapCount > 0)
        {
            var (_, u) = Pop();
            // An outdated entry: the node was pushed again at a lower cost and has been expanded
            // already.
            if (state[u] == 2)
            {
                continue;
            }
            state[u] = 2;
            // The search ends when the goal is popped, not when it is first seen, as a cheaper way
            // may still be waiting in the heap. Leaving here also keeps g from indexing nodePos.
            if (u == g)
            {
                reached = true;
                break;
            }
            var pu = nodePos[u];
            float h = Vector2.Distance(pu, goal);
            if (h < bestH)
            {
                bestH = h;
                best = u;
            }
            if (Tangent(u, goal) && Visible(pu, goal))
            {
                Relax(g, u, gScore[u] + h, goal);
            }
            for (int k = adjStart[u]; k < adjStart[u + 1]; k++)
            {
                int v = adjTarget[k];
                // Straight-line distance does not overestimate and obeys the triangle inequality,
                // so the cost of a closed node is final.
                if (state[v] != 2)
                {
                    Relax(v, u, gScore[u] + adjLength[k], goal);
                }
            }
        }
        int end = reached ? g : best;
        reverse.Clear();
        // Walks back from the end and stops before the start, which corners already holds.
        for (int v = end; v != s && v >= 0; v = parent[v])
        {
            reverse.Add(v);
        }
        for (int i = reverse.Count - 1; i >= 0; i--)
        {
            int v = reverse[i];
            corners.Add(v == g ? goal : nodePos[v]);
        }
        return reached && !partial ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>
    /// Records a cheaper way to v and pushes it with its estimated total. An older entry for v
    /// stays in the heap and is skipped when Plan pops it. The state is tested first because gScore
    /// of an untouched node is stale.
    /// </summary>
    private void Relax(int v, int from, float cost, Vector2 goal)
    {
        if (state[v] == 1 && gScore[v] <= cost)
        {
            return;
        }
        gScore[v] = cost;
        parent[v] = from;
        state[v] = 1;
        var pv = v < nodeCount ? nodePos[v] : goal;
        Push(cost + Vector2.Distance(pv, goal), v);
    }

    /// <summary>
    /// Adds to a binary min-heap on F. Larger parents move down into the gap, and the new entry is
    /// written once, where the gap ends up.
    /// </summary>
    private void Push(float f, int node)
    {
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heap.Length * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].F <= f)
            {
                break;
            }
            heap[i] = heap[p];
            i = p;
        }
        heap[i] = (f, node);
    }

    /// <summary>
    /// Needs a heap that is not empty. The last entry fills the gap left by the top after smaller
    /// children have moved up; if it was the only entry, nothing is written back.
    /// </summary>
    private (float F, int Node) Pop()
    {
        var top = heap[0];
        var last = heap[--heapCount];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= heapCount)
            {
                break;
            }
            if (c + 1 < heapCount && heap[c + 1].F < heap[c].F)
            {
                c++;
            }
            if (heap[c].F >= last.F)
            {
                break;
            }
            heap[i] = heap[c];
            i = c;
        }
        if (heapCount > 0)
        {
            heap[i] = last;
        }
        return top;
    }

    /// <summary>
    /// Grows to at least double, so repeated small requests seldom reallocate. Content is kept, but
    /// spans taken earlier still point to the old array.
    /// </summary>
    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }
}
