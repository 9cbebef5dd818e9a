namespace Marsh.Content.Autoplay;

/// <summary>
/// The hunter's way-finding on its <see cref="WalkGrid"/>: an A* search from the crocodile's cell over open
/// cells (eight neighbours, diagonals only past two open sides, so it never cuts a corner) that stops at the
/// first goal cell it takes. Goals are the open cells near prey, and the estimate is the straight-line
/// distance to the nearest of them, so one search picks the prey that is nearest on foot, round buildings
/// and water, and the way to it, without flooding the town. Its buffers are sized for the grid once, so a
/// search allocates nothing.
/// </summary>
internal sealed class PathSearch
{
    private const float Diagonal = 1.41421356f;
    /// <summary>A step into a cell beside an obstacle costs this much more, so paths keep off the walls.</summary>
    private const float WallPenalty = 0.6f;

    private readonly WalkGrid grid;
    private readonly float[] cost;
    private readonly int[] from;
    private readonly int[] goal;
    private readonly bool[] nearWall;
    private readonly PriorityQueue<int, float> frontier;
    private readonly List<int> touched;
    /// <summary>The cells the goals are gathered round, with their radius in cells, for the estimate.</summary>
    private readonly List<(int X, int Z, float Reach)> goalCentres = new();
    private int goalStamp = 1;

    public PathSearch(WalkGrid grid)
    {
        this.grid = grid;
        cost = new float[grid.Count];
        from = new int[grid.Count];
        goal = new int[grid.Count];
        nearWall = new bool[grid.Count];
        // Sized for the whole grid at once, so no search grows them in the middle of play.
        frontier = new PriorityQueue<int, float>(grid.Count);
        touched = new List<int>(grid.Count);
        Array.Fill(cost, float.PositiveInfinity);
        for (int cell = 0; cell < grid.Count; cell++)
            nearWall[cell] = grid.IsOpen(cell) && BesideObstacle(cell);
    }

    /// <summary>Forgets the goals of the last search; then <see cref="AddGoal"/> names the new ones.</summary>
    public void ClearGoals()
    {
        goalStamp++;
        goalCentres.Clear();
    }

    /// <summary>Makes the open cells within <paramref name="radius"/> of a point goals of the next search.</summary>
    public void AddGoal(Vector3 at, float radius)
    {
        int centre = grid.CellAt(at);
        if (centre < 0) return;
        int reach = (int)MathF.Ceiling(radius / WalkGrid.CellSize);
        int cx = grid.X(centre), cz = grid.Z(centre);
        goalCentres.Add((cx, cz, reach));
        for (int z = Math.Max(0, cz - reach); z <= Math.Min(grid.Depth - 1, cz + reach); z++)
            for (int x = Math.Max(0, cx - reach); x <= Math.Min(grid.Width - 1, cx + reach); x++)
            {
                int cell = z * grid.Width + x;
                if ((x - cx) * (x - cx) + (z - cz) * (z - cz) <= reach * reach && grid.IsOpen(cell)) goal[cell] = goalStamp;
            }
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the cells from <paramref name="start"/> to the nearest goal (the
    /// start's own cell first) and returns true, or returns false when no goal can be reached.
    /// </summary>
    public bool Find(int start, List<int> path)
    {
        path.Clear();
        foreach (int cell in touched) cost[cell] = float.PositiveInfinity;
        touched.Clear();
        frontier.Clear();
        if (start < 0) return false;

        cost[start] = 0;
        from[start] = -1;
        touched.Add(start);
        frontier.Enqueue(start, Estimate(grid.X(start), grid.Z(start)));
        while (frontier.TryDequeue(out int cell, out float priority))
        {
            float reached = cost[cell];
            int x = grid.X(cell), z = grid.Z(cell);
            // A cell queued again with a lower cost leaves its older, dearer entries behind.
            if (priority > reached + Estimate(x, z) + 1e-3f) continue;
            if (goal[cell] == goalStamp)
            {
                for (int c = cell; c >= 0; c = from[c]) path.Add(c);
                path.Reverse();
                return true;
            }
            Relax(cell, x, z, reached);
        }
        return false;
    }

    private void Relax(int cell, int x, int z, float reached)
    {
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= grid.Width || nz >= grid.Depth) continue;
                int next = nz * grid.Width + nx;
                if (!grid.IsOpen(next)) continue;
                // A diagonal step needs both cells beside it open, or it would cut an obstacle's corner.
                if (dx != 0 && dz != 0 && (!grid.IsOpen(z * grid.Width + nx) || !grid.IsOpen(nz * grid.Width + x))) continue;
                float step = (dx != 0 && dz != 0 ? Diagonal : 1f) + (nearWall[next] ? WallPenalty : 0f);
                float total = reached + step;
                if (total >= cost[next]) continue;
                if (float.IsPositiveInfinity(cost[next])) touched.Add(next);
                cost[next] = total;
                from[next] = cell;
                frontier.Enqueue(next, total + Estimate(nx, nz));
            }
    }

    /// <summary>
    /// The fewest cells' walk from cell (<paramref name="x"/>, <paramref name="z"/>) to any goal if nothing stood
    /// in the way (straight and diagonal steps): never more than the real cost, so the first goal taken is the
    /// nearest. Given the cell's coordinates, which the search has at hand, rather than its index to divide.
    /// </summary>
    private float Estimate(int x, int z)
    {
        float best = float.MaxValue;
        foreach (var (gx, gz, reach) in goalCentres)
        {
            int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
            float octile = Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
            best = MathF.Min(best, MathF.Max(0f, octile - reach * Diagonal));
        }
        return best == float.MaxValue ? 0f : best;
    }

    private bool BesideObstacle(int cell)
    {
        int x = grid.X(cell), z = grid.Z(cell);
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= grid.Width || nz >= grid.Depth || !grid.IsOpen(nz * grid.Width + nx)) return true;
            }
        return false;
    }

    /// <summary>The open cell nearest to <paramref name="cell"/> within <paramref name="reach"/> cells, or −1.</summary>
    public int NearestOpen(int cell, int reach)
    {
        if (cell < 0 || grid.IsOpen(cell)) return cell;
        int x = grid.X(cell), z = grid.Z(cell), best = -1, bestDistance = int.MaxValue;
        for (int nz = Math.Max(0, z - reach); nz <= Math.Min(grid.Depth - 1, z + reach); nz++)
            for (int nx = Math.Max(0, x - reach); nx <= Math.Min(grid.Width - 1, x + reach); nx++)
            {
                int d = (nx - x) * (nx - x) + (nz - z) * (nz - z), next = nz * grid.Width + nx;
                if (d < bestDistance && grid.IsOpen(next))
                {
                    bestDistance = d;
                    best = next;
                }
            }
        return best;
    }
}
