using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Marsh.Engine.Physics;

/// <summary>
/// The shapes on bodies, gathered after each step in the bodies' order, and the pairs among them that the
/// trigger pass must test: on two bodies, a trigger among them, at least one of them moved, their boxes
/// overlapping. Each shape is dropped into the cells of a flat grid (<see cref="CellSize"/> metres a side,
/// over x and z) that its box covers, so a pair costs a look only when the two boxes share a cell, and each
/// pair is looked at in one cell only: the first one they share. A sweep along one axis would do as well
/// on open ground, but in a town the cars of a north–south street all share their stretch of x and a sweep
/// over x compares every one of them with every other; the grid keeps the cost at the shapes plus their
/// near neighbours however the streets run. Each pair goes to the shape that looks around first (the
/// earlier moved one in the bodies' order), as a search from every moved shape would find it.
/// </summary>
internal sealed class BodyShapeGrid
{
    internal struct Entry
    {
        public Collider Collider;
        public RigidBodyShape Shape;
        /// <summary>The shape's place among its collider's shapes.</summary>
        public int Place;
        public JBoundingBox Box;
        /// <summary>The body the shape rides on: shapes of one body never pair.</summary>
        public object? Owner;
        public bool Trigger, Moved;
        /// <summary>The first cell the box covers, and how many it covers each way (0 for a shape tested against all).</summary>
        public int CellX, CellZ, CellsX, CellsZ;
    }

    /// <summary>About a car with its sensor: most shapes cover one to four cells.</summary>
    internal const float CellSize = 8f;

    /// <summary>A shape covering more cells than this (a huge box, or one gone to NaN) is tested against every other shape instead.</summary>
    private const int MostCells = 64;

    private Entry[] entries = new Entry[16];

    // The grid of one step: every (cell, shape) record chained from a slot of a hash table keyed by the cell.
    private long[] recordCell = new long[64];
    private int[] recordEntry = new int[64], recordNext = new int[64];
    private int records;
    private int[] slots = new int[128];
    private readonly List<int> everywhere = new();

    /// <summary>Pairs found by the last search, as looker index (high half) and partner index, sorted.</summary>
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
        var shape = collider.shapes![place];
        Add(new Entry
        {
            Collider = collider, Shape = shape, Place = place, Box = shape.WorldBoundingBox, Owner = collider.owner,
            Trigger = ((IColliderShape)shape).IsTrigger, Moved = moved,
        });
    }

    /// <summary>Adds a shape as it stands (the pair search itself reads only its box, owner and flags).</summary>
    internal void Add(in Entry entry)
    {
        if (Count == entries.Length) Array.Resize(ref entries, Count * 2);
        entries[Count++] = entry;
    }

    /// <summary>Finds the pairs among the gathered shapes; <see cref="NextPartner"/> hands them out.</summary>
    internal void FindPairs()
    {
        FillGrid();
        // Shapes sharing a cell, chained from the same slot (which other cells may share too).
        for (int r = 0; r < records; r++)
        {
            long cell = recordCell[r];
            for (int s = recordNext[r]; s >= 0; s = recordNext[s])
                if (recordCell[s] == cell) Consider(recordEntry[r], recordEntry[s], cell);
        }
        // Shapes that cover too much for the grid, against every other shape (and each other once).
        for (int a = 0; a < everywhere.Count; a++)
        {
            int i = everywhere[a];
            for (int j = 0; j < Count; j++)
                if (j != i && (entries[j].CellsX > 0 || j > i)) Consider(i, j, cell: null);
        }
        pairs.Sort();
    }

    private void Consider(int i, int j, long? cell)
    {
        ref readonly var ei = ref entries[i];
        ref readonly var ej = ref entries[j];
        if (!(ei.Trigger || ej.Trigger) || !(ei.Moved || ej.Moved)) return;
        // Two boxes sharing several cells are looked at in the first of them only.
        if (cell is long c && c != Key(Math.Max(ei.CellX, ej.CellX), Math.Max(ei.CellZ, ej.CellZ))) return;
        if (ReferenceEquals(ei.Owner, ej.Owner) || JBoundingBox.Disjoint(ei.Box, ej.Box)) return;
        bool iLooks = ei.Moved && (i < j || !ej.Moved);
        pairs.Add(iLooks ? (long)i << 32 | (uint)j : (long)j << 32 | (uint)i);
    }

    private void FillGrid()
    {
        records = 0;
        everywhere.Clear();
        for (int i = 0; i < Count; i++)
        {
            ref var e = ref entries[i];
            float x0 = MathF.Floor(e.Box.Min.X / CellSize), x1 = MathF.Floor(e.Box.Max.X / CellSize);
            float z0 = MathF.Floor(e.Box.Min.Z / CellSize), z1 = MathF.Floor(e.Box.Max.Z / CellSize);
            // Written so that NaN fails it too.
            if (!((x1 - x0 + 1) * (z1 - z0 + 1) <= MostCells))
            {
                e.CellsX = e.CellsZ = 0;
                everywhere.Add(i);
                continue;
            }
            (e.CellX, e.CellZ, e.CellsX, e.CellsZ) = ((int)x0, (int)z0, (int)(x1 - x0) + 1, (int)(z1 - z0) + 1);
            records += e.CellsX * e.CellsZ;
        }

        if (recordCell.Length < records)
        {
            int size = Math.Max(records, recordCell.Length * 2);
            recordCell = new long[size];
            recordEntry = new int[size];
            recordNext = new int[size];
        }
        // At most a quarter full, so chains stay a record or two long.
        int slotCount = slots.Length;
        while (slotCount < records * 4) slotCount *= 2;
        if (slotCount != slots.Length) slots = new int[slotCount];
        Array.Fill(slots, -1);

        // Later records are chained in front, so a cell's chain runs from the last shape to the first.
        int record = 0;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var e = ref entries[i];
            for (int x = 0; x < e.CellsX; x++)
                for (int z = 0; z < e.CellsZ; z++)
                {
                    long key = Key(e.CellX + x, e.CellZ + z);
                    int slot = (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 32) & (slotCount - 1);
                    recordCell[record] = key;
                    recordEntry[record] = i;
                    recordNext[record] = slots[slot];
                    slots[slot] = record++;
                }
        }
    }

    private static long Key(int x, int z) => (long)x << 32 | (uint)z;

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
}
