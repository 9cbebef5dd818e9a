using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Marsh.Engine.Physics;

/// <summary>
/// The shapes on bodies, gathered after each step in the bodies' order, and the pairs among them that the
/// trigger pass must test: on two bodies, a trigger among them, at least one of them moved, their boxes
/// overlapping. The shapes are sorted along x and swept, so a pair costs a look only when the two boxes
/// already share their stretch of x; the order is kept from step to step, where bodies mostly keep their
/// places, and sorting it again is about one pass. Each pair goes to the shape that looks around first (the
/// earlier moved one in the bodies' order), as a search from every moved shape would find it.
/// </summary>
internal sealed class BodyShapeSweep
{
    internal struct Entry
    {
        public Collider Collider;
        public RigidBodyShape Shape;
        /// <summary>The shape's place among its collider's shapes.</summary>
        public int Place;
        public JBoundingBox Box;
        public bool Trigger, Moved;
    }

    private Entry[] entries = new Entry[16];
    private int[] byMinX = new int[16];
    private float[] sortKeys = new float[16];
    private int sortedCount;

    /// <summary>Pairs found by the last sweep, as looker index (high half) and partner index, sorted.</summary>
    private readonly List<long> pairs = new();
    private int nextPair;

    internal int Count { get; private set; }

    internal ref readonly Entry this[int index] => ref entries[index];

    internal void Clear()
    {
        Count = 0;
        pairs.Clear();
        nextPair = 0;
    }

    internal void Add(Collider collider, int place, bool moved)
    {
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, Count * 2);
            Array.Resize(ref byMinX, Count * 2);
            Array.Resize(ref sortKeys, Count * 2);
        }
        var shape = collider.shapes![place];
        entries[Count++] = new Entry
        {
            Collider = collider, Shape = shape, Place = place, Box = shape.WorldBoundingBox,
            Trigger = ((IColliderShape)shape).IsTrigger, Moved = moved,
        };
    }

    /// <summary>Finds the pairs among the gathered shapes; <see cref="NextPartner"/> hands them out.</summary>
    internal void FindPairs()
    {
        SortByMinX();
        for (int a = 0; a < Count; a++)
        {
            int i = byMinX[a];
            ref readonly var ei = ref entries[i];
            for (int b = a + 1; b < Count; b++)
            {
                int j = byMinX[b];
                ref readonly var ej = ref entries[j];
                if (ej.Box.Min.X > ei.Box.Max.X) break; // sorted by min x: none further on reaches back to i
                if (!(ei.Trigger || ej.Trigger) || !(ei.Moved || ej.Moved)) continue;
                if (ei.Collider.owner == ej.Collider.owner || JBoundingBox.Disjoint(ei.Box, ej.Box)) continue;
                bool iLooks = ei.Moved && (i < j || !ej.Moved);
                pairs.Add(iLooks ? (long)i << 32 | (uint)j : (long)j << 32 | (uint)i);
            }
        }
        pairs.Sort();
    }

    /// <summary>
    /// The next partner of the moved shape at <paramref name="looker"/>, each once. Lookers must ask in
    /// rising order, and each until it hears no more.
    /// </summary>
    internal bool NextPartner(int looker, out int partner)
    {
        partner = -1;
        if (nextPair == pairs.Count || pairs[nextPair] >> 32 != looker) return false;
        partner = (int)pairs[nextPair++];
        return true;
    }

    private void SortByMinX()
    {
        if (sortedCount != Count)
        {
            // Shapes came or went: last step's order no longer fits, so sort from scratch.
            sortedCount = Count;
            for (int k = 0; k < Count; k++)
            {
                byMinX[k] = k;
                sortKeys[k] = entries[k].Box.Min.X;
            }
            Array.Sort(sortKeys, byMinX, 0, Count);
            return;
        }
        // By CompareTo, as Array.Sort does: a body that went to NaN sorts first and cannot break the order of the rest.
        for (int k = 1; k < Count; k++)
        {
            int v = byMinX[k];
            float x = entries[v].Box.Min.X;
            int m = k - 1;
            for (; m >= 0 && entries[byMinX[m]].Box.Min.X.CompareTo(x) > 0; m--) byMinX[m + 1] = byMinX[m];
            byMinX[m + 1] = v;
        }
    }
}
