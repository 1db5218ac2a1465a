/*
 * Finds paths over the mesh's trapezoid polygons in two stages: an A* search picks a chain of
 * polygons, then a funnel pass pulls a taut line through the portals between them. The public
 * overload snaps both points onto the mesh and hands the polygons to the internal one, which runs
 * both stages and sets the status. The search leaves its corridor and start polygon in the shared
 * scratch object, and the funnel reads them from there, so Run must come before StringPull with no
 * other query on the same mesh in between.
 */
using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Built by the constructor from the polygon and link counts. Each query overwrites it, so
    /// queries on one mesh must not overlap.
    /// </summary>
    private readonly PathSearch _search;

    /// <summary>
    /// The shortest path over the mesh from <paramref name="from"/> to <paramref name="to"/>, as corners
    /// written to <paramref name="corners"/> (the first is the start, the last the goal, all at the mesh
    /// height). Both points are moved onto the mesh when they are within <paramref name="snapDistance"/>
    /// of it on the ground plane. Returns the number of corners written; 0 when there is no path.
    /// </summary>
    public int FindPath(Vector3 from, Vector3 to, Span<Vector3> corners, out NavPathStatus status, float snapDistance = 2f)
    {
        // Set first so that each early return below reports Invalid along with its 0.
        status = NavPathStatus.Invalid;
        if (corners.Length < 2) return 0;
        if (!FindNearest(new Vector2(from.X, from.Z), snapDistance, out var start, out int startPolygon)) return 0;
        if (!FindNearest(new Vector2(to.X, to.Z), snapDistance, out var goal, out int goalPolygon)) return 0;
        return FindPath(start, startPolygon, goal, goalPolygon, corners, out status, out _);
    }

    /// <summary>
    /// Drops the status, so the caller cannot tell a path that reaches the goal from one that stops
    /// short.
    /// </summary>
    public int FindPath(Vector3 from, Vector3 to, Span<Vector3> corners) => FindPath(from, to, corners, out _);

    /// <summary>The path between two points already on the mesh, with their polygons known.</summary>
    internal int FindPath(Vector2 start, int startPolygon, Vector2 goal, int goalPolygon, Span<Vector3> corners, out NavPathStatus status, out bool truncated)
    {
        status = NavPathStatus.Invalid;
        truncated = false;
        if (corners.Length < 2 || startPolygon < 0 || goalPolygon < 0) return 0;
        int reached = _search.Run(this, start, startPolygon, goal, goalPolygon);
        bool complete = reached == goalPolygon;
        // The search ended in another polygon, so the goal moves to that polygon's closest point;
        // otherwise the last leg would leave the mesh.
        if (!complete) goal = ClosestPoint(reached, goal);
        int count = _search.StringPull(this, start, goal, corners, out truncated);
        // Partial covers both an unreached goal and a corner span that was too short; the
        // truncated flag tells the two apart.
        status = complete && !truncated ? NavPathStatus.Complete : NavPathStatus.Partial;
        return count;
    }

    /// <summary>Scratch state of the A* search over polygons and of the funnel, kept so queries allocate nothing.</summary>
    private sealed class PathSearch
    {
        private readonly float[] _cost;
        private readonly float[] _estimate;
        /// <summary>
        /// The point where the search steps into each polygon; costs are measured between these
        /// points, not between polygon centres.
        /// </summary>
        private readonly Vector2[] _entry;
        private readonly int[] _parent;
        private readonly int[] _parentLink;
        /// <summary>
        /// The generation that last wrote a polygon's search values. They count only when this
        /// equals _generation, which saves clearing the arrays for each query.
        /// </summary>
        private readonly int[] _visited;
        /// <summary>
        /// Link indices from the start polygon to the end polygon, in walking order.
        /// </summary>
        private readonly int[] _corridor;
        private readonly Vector2[] _left;
        private readonly Vector2[] _right;
        private int[] _heapNodes;
        private float[] _heapKeys;
        private int _heapCount;
        private int _generation;
        private int _corridorLength;
        private int _startPolygon;

        public PathSearch(int polygons, int links)
        {
            _cost = new float[polygons];
            _estimate = new float[polygons];
            _entry = new Vector2[polygons];
            _parent = new int[polygons];
            _parentLink = new int[polygons];
            _visited = new int[polygons];
            _corridor = new int[polygons];
            // Two slots more than the longest corridor, for the start and the goal, which the
            // funnel treats as portals of zero width.
            _left = new Vector2[polygons + 2];
            _right = new Vector2[polygons + 2];
            // A binary min-heap in two parallel arrays. A polygon can be queued more than once, so
            // Push may still have to grow it.
            _heapNodes = new int[polygons + links + 4];
            _heapKeys = new float[_heapNodes.Length];
        }

        /// <summary>A* from the start polygon; returns the goal polygon when it is reached, else the reached polygon nearest to the goal.
        /// The corridor of portals to the returned polygon is kept for <see cref="StringPull"/>.</summary>
        public int Run(NavMesh mesh, Vector2 start, int startPolygon, Vector2 goal, int goalPolygon)
        {
            // Before the counter can overflow, the stamps are wiped and counting restarts at 1,
            // because 0 is what a cleared stamp holds.
            if (++_generation == int.MaxValue)
            {
                Array.Clear(_visited);
                _generation = 1;
            }
            _heapCount = 0;
            _startPolygon = startPolygon;
            // The link of -1 marks the root and ends the walk back through the parents. With cost
            // 0, no later route can replace it.
            Visit(startPolygon, 0f, Vector2.Distance(start, goal), start, -1, -1);
            Push(startPolygon, _estimate[startPolygon]);
            int nearest = startPolygon;
            float nearestDistance = float.MaxValue;
            int reached = -1;
            while (_heapCount > 0)
            {
                // Read before Pop, which overwrites the root slot.
                float key = _heapKeys[0];
                int polygon = Pop();
                // A polygon reached again more cheaply is pushed again, not moved in the heap. If
                // it was queued at 12 and now totals 10, the entry with key 12 is skipped here.
                if (key > _cost[polygon] + _estimate[polygon] + 1e-4f) continue; // a stale entry
                // Tested on removal, not when the goal is first seen, so a shorter route found
                // meanwhile can still replace the first one.
                if (polygon == goalPolygon)
                {
                    reached = polygon;
                    break;
                }
                var point = _entry[polygon];
                float toGoal = Vector2.Distance(point, goal);
                // Remembers the fallback end in case the goal is never reached, judged by the
                // entry point's distance to the goal. The start polygon sets it first.
                if (toGoal < nearestDistance)
                {
                    nearestDistance = toGoal;
                    nearest = polygon;
                }
                for (int l = mesh.LinkStart[polygon]; l < mesh.LinkStart[polygon + 1]; l++)
                {
                    int next = mesh.LinkTarget[l];
                    var crossing = PortalCrossing(point, goal, mesh.LinkX[l], mesh.LinkZMin[l], mesh.LinkZMax[l]);
                    float cost = _cost[polygon] + Vector2.Distance(point, crossing);
                    float estimate = Vector2.Distance(crossing, goal);
                    // Counts the last leg as cost, so that entries into the goal polygon compare
                    // by full length. Entering at cost 8 with 5 left (13) then loses to cost 9
                    // with 2 left (11); on entry cost alone the 8 would win.
                    if (next == goalPolygon)
                    {
                        cost += estimate;
                        estimate = 0f;
                    }
                    if (_visited[next] == _generation && cost >= _cost[next]) continue;
                    Visit(next, cost, estimate, crossing, polygon, l);
                    Push(next, cost + estimate);
                }
            }
            int end = reached >= 0 ? reached : nearest;
            _corridorLength = 0;
            // Follows the parents from the end back to the start, hence the reversal afterwards.
            // The corridor stays empty when the end is the start polygon.
            for (int p = end; _parentLink[p] >= 0 && _corridorLength < _corridor.Length; p = _parent[p]) _corridor[_corridorLength++] = _parentLink[p];
            Array.Reverse(_corridor, 0, _corridorLength);
            return end;
        }

        private void Visit(int polygon, float cost, float estimate, Vector2 entry, int parent, int link)
        {
            _visited[polygon] = _generation;
            _cost[polygon] = cost;
            _estimate[polygon] = estimate;
            _entry[polygon] = entry;
            _parent[polygon] = parent;
            _parentLink[polygon] = link;
        }

        /// <summary>
        /// Where the search steps through a portal (the vertical segment x, zMin..zMax): where the straight
        /// line from <paramref name="from"/> to the goal crosses it, or, when both lie on one side, where the
        /// line to the goal's mirror image does, kept inside the portal.
        /// </summary>
        private static Vector2 PortalCrossing(Vector2 from, Vector2 goal, float x, float zMin, float zMax)
        {
            // A positive product means both points lie on the same side of the portal's line. With
            // from at x = 0, goal at x = 2 and the portal at x = 5, the goal is mirrored to x = 8;
            // if z goes from 0 to 8, the crossing is at z = 5.
            float goalX = (from.X - x) * (goal.X - x) > 0f ? 2f * x - goal.X : goal.X;
            float dx = goalX - from.X;
            // With almost no x distance the division would blow up, so the current z is kept.
            float z = MathF.Abs(dx) < 1e-6f ? from.Y : from.Y + (goal.Y - from.Y) * ((x - from.X) / dx);
            // Keeps the crossing off the portal's ends. The cap at half the width matters for
            // portals narrower than 0.02: without it the bounds would cross and Math.Clamp would
            // throw.
            float margin = MathF.Min(0.01f, (zMax - zMin) * 0.5f);
            return new Vector2(x, Math.Clamp(z, zMin + margin, zMax - margin));
        }

        /// <summary>
        /// The taut path through the corridor's portals (the simple funnel algorithm): corners are kept
        /// only where the path bends around a portal end.
        /// </summary>
        public int StringPull(NavMesh mesh, Vector2 start, Vector2 goal, Span<Vector3> corners, out bool truncated)
        {
            int portals = 0;
            _left[portals] = start;
            _right[portals] = start;
            portals++;
            int polygon = _startPolygon;
            for (int i = 0; i < _corridorLength; i++)
            {
                int link = _corridor[i];
                float x = mesh.LinkX[link];
                // Compares the polygon's middle with the portal to see which side it is on. For a
                // polygon from x = 0 to 4, a portal at x = 4 gives 4 < 8, so the path heads toward
                // +x and the high z end is on its left.
                bool towardPlusX = mesh.X0[polygon] + mesh.X1[polygon] < 2f * x;
                var low = new Vector2(x, mesh.LinkZMin[link]);
                var high = new Vector2(x, mesh.LinkZMax[link]);
                _left[portals] = towardPlusX ? high : low;
                _right[portals] = towardPlusX ? low : high;
                portals++;
                polygon = mesh.LinkTarget[link];
            }
            _left[portals] = goal;
            _right[portals] = goal;
            portals++;

            truncated = false;
            int count = 0;
            float height = mesh.Height;
            Append(corners, ref count, start, height, ref truncated);
            var apex = start;
            var left = start;
            var right = start;
            int apexIndex = 0, leftIndex = 0, rightIndex = 0;
            // The loop jumps back after each corner, so this bounds its total steps; 5 portals
            // allow 28.
            int guard = portals * 4 + 8;
            for (int i = 1; i < portals && guard-- > 0; i++)
            {
                var nextLeft = _left[i];
                var nextRight = _right[i];

                // Zero or more means the new right end does not widen the funnel; a widening end
                // is ignored and the old side stays.
                if (Cross(right - apex, nextRight - apex) >= 0f)
                {
                    // Tightens while the new end is still right of the left side, or while the
                    // funnel has no width yet. With apex (0,0), left (1,1) and right (1,-1), a new
                    // right end (2,3) gives 1 against the left side, so (1,1) becomes a corner.
                    if (Same(apex, right) || Cross(left - apex, nextRight - apex) < 0f)
                    {
                        right = nextRight;
                        rightIndex = i;
                    }
                    else
                    {
                        // The right side crossed the left one: the path bends around the left end.
                        apex = left;
                        apexIndex = leftIndex;
                        Append(corners, ref count, apex, height, ref truncated);
                        left = right = apex;
                        leftIndex = rightIndex = apexIndex;
                        // Scanning resumes just after the portal that supplied the corner, since
                        // the later ones were judged from the old apex.
                        i = apexIndex;
                        continue;
                    }
                }

                // The same test mirrored for the left side, with the signs reversed; here a
                // crossing bends the path around the right end.
                if (Cross(left - apex, nextLeft - apex) <= 0f)
                {
                    if (Same(apex, left) || Cross(right - apex, nextLeft - apex) > 0f)
                    {
                        left = nextLeft;
                        leftIndex = i;
                    }
                    else
                    {
                        apex = right;
                        apexIndex = rightIndex;
                        Append(corners, ref count, apex, height, ref truncated);
                        left = right = apex;
                        leftIndex = rightIndex = apexIndex;
                        i = apexIndex;
                        continue;
                    }
                }
            }
            Append(corners, ref count, goal, height, ref truncated);
            return count;
        }

        /// <summary>
        /// Skips a point equal to the last corner before checking for room, so a repeat never
        /// counts as truncation. When the span is full, the corners already written stay and the
        /// rest are dropped.
        /// </summary>
        private static void Append(Span<Vector3> corners, ref int count, Vector2 point, float height, ref bool truncated)
        {
            if (count > 0)
            {
                var last = corners[count - 1];
                if (Same(new Vector2(last.X, last.Z), point)) return;
            }
            if (count == corners.Length)
            {
                truncated = true;
                return;
            }
            corners[count++] = new Vector3(point.X, height, point.Y);
        }

        /// <summary>
        /// Positive when b lies counter-clockwise of a, with x to the right and z up; the funnel's
        /// left and right depend on this sign.
        /// </summary>
        private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

        /// <summary>
        /// The limit is on the squared distance, so points closer than 0.0001 count as one.
        /// </summary>
        private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-8f;

        /// <summary>
        /// Moves larger parents down until the new key fits, then writes it once. Both arrays grow
        /// together so that their indices keep matching.
        /// </summary>
        private void Push(int node, float key)
        {
            if (_heapCount == _heapNodes.Length)
            {
                Array.Resize(ref _heapNodes, _heapNodes.Length * 2);
                Array.Resize(ref _heapKeys, _heapKeys.Length * 2);
            }
            int i = _heapCount++;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (_heapKeys[parent] <= key) break;
                _heapNodes[i] = _heapNodes[parent];
                _heapKeys[i] = _heapKeys[parent];
                i = parent;
            }
            _heapNodes[i] = node;
            _heapKeys[i] = key;
        }

        /// <summary>
        /// Needs a non-empty heap. The last entry fills the gap at the root and sinks below smaller
        /// children; when the removed entry was the only one, nothing is written back.
        /// </summary>
        private int Pop()
        {
            int top = _heapNodes[0];
            int lastNode = _heapNodes[--_heapCount];
            float lastKey = _heapKeys[_heapCount];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= _heapCount) break;
                if (child + 1 < _heapCount && _heapKeys[child + 1] < _heapKeys[child]) child++;
                if (_heapKeys[child] >= lastKey) break;
                _heapNodes[i] = _heapNodes[child];
                _heapKeys[i] = _heapKeys[child];
                i = child;
            }
            if (_heapCount > 0)
            {
                _heapNodes[i] = lastNode;
                _heapKeys[i] = lastKey;
            }
            return top;
        }
    }
}
