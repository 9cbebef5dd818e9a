using Marsh.Engine.Physics;
using Marsh.Game.Water;

namespace Marsh.Content.Autoplay;

/// <summary>
/// Where the hunter's crocodile can stand, on a grid of one-metre cells over the scene: a cell is blocked
/// when the crocodile's body, centred there, would overlap a static solid collider at its own height (a
/// building, a wall, the fence, a parked prop), and wet when it lies in a water volume with no deck over it.
/// Built once per scene from the static colliders, so it knows nothing of traffic; where the hunter finds
/// itself stuck on something the grid does not show, it closes the cells there for a while
/// (<see cref="CloseFor"/>). The crocodile never turns its body (its model turns), so its box keeps its axes here too and a
/// gap it can pass sideways but not lengthways is open only one way round.
/// </summary>
internal sealed class WalkGrid
{
    public const float CellSize = 1f;

    /// <summary>Kept between the crocodile's box and an obstacle, so the path does not graze every corner.</summary>
    private const float Margin = 0.25f;
    /// <summary>Things lower than this above the crocodile's feet (slabs, markings, sidewalks) are walked over.</summary>
    private const float StepHeight = 0.2f;
    /// <summary>Things whose underside is higher than this (awnings, bridge girders overhead) are walked under.</summary>
    private const float Headroom = 1.1f;
    /// <summary>The largest field the grid covers, however far the scene's colliders reach.</summary>
    private const float MaxHalfExtent = 600f;

    private readonly bool[] blocked;
    private readonly bool[] wet;
    /// <summary>Game time until which a cell stays closed, for the obstacles the hunter ran into.</summary>
    private readonly float[] closedUntil;

    private WalkGrid(Vector2 origin, int width, int depth)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        blocked = new bool[width * depth];
        wet = new bool[width * depth];
        closedUntil = new float[width * depth];
    }

    /// <summary>World (x, z) of the corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public int Count => Width * Depth;

    /// <summary>The game time the cells' closing is judged by; the hunter moves it on every frame.</summary>
    public float Now { get; set; }

    public bool IsBlocked(int cell) => blocked[cell];
    public bool IsWet(int cell) => wet[cell];
    /// <summary>The crocodile can stand here on dry ground, and has not been stuck here lately.</summary>
    public bool IsOpen(int cell) => !blocked[cell] && !wet[cell] && closedUntil[cell] <= Now;

    /// <summary>Closes the cells within <paramref name="radius"/> of a point until the game time <paramref name="until"/>.</summary>
    public void CloseFor(Vector3 centre, float radius, float until)
    {
        var at = new Vector2(centre.X, centre.Z);
        ForCellsAround(at, radius, cell =>
        {
            var c = Centre(cell, 0);
            if (Vector2.DistanceSquared(new Vector2(c.X, c.Z), at) <= radius * radius) closedUntil[cell] = MathF.Max(closedUntil[cell], until);
        });
    }

    public int X(int cell) => cell % Width;
    public int Z(int cell) => cell / Width;

    /// <summary>The cell under a world point, or −1 outside the grid.</summary>
    public int CellAt(Vector3 world)
    {
        int x = (int)MathF.Floor((world.X - Origin.X) / CellSize), z = (int)MathF.Floor((world.Z - Origin.Y) / CellSize);
        return x < 0 || z < 0 || x >= Width || z >= Depth ? -1 : z * Width + x;
    }

    /// <summary>The world centre of a cell, at height <paramref name="y"/>.</summary>
    public Vector3 Centre(int cell, float y) =>
        new(Origin.X + (X(cell) + 0.5f) * CellSize, y, Origin.Y + (Z(cell) + 0.5f) * CellSize);

    /// <summary>True when every cell on the straight line between two points is open (sampled every half cell).</summary>
    public bool ClearLine(Vector3 from, Vector3 to)
    {
        var delta = GameMath.Flat(to - from);
        int samples = Math.Max(1, (int)(delta.Length() / (CellSize * 0.5f)));
        for (int i = 0; i <= samples; i++)
        {
            int cell = CellAt(from + delta * (i / (float)samples));
            if (cell < 0 || !IsOpen(cell)) return false;
        }
        return true;
    }

    /// <summary>
    /// The grid of the scene the crocodile stands in: its body is <paramref name="body"/>, whose box and axes
    /// decide how near an obstacle its centre can come.
    /// </summary>
    public static WalkGrid Build(GameLoop loop, BoxCollider body)
    {
        var self = body.Transform;
        float feet = self.Position.Y;
        var obstacles = new List<Footprint>();
        var extent = new Bounds(self.Position, Vector3.Zero);
        foreach (var collider in loop.FindComponents<Collider>())
        {
            if (!collider.Enabled || collider.IsTrigger || collider.AttachedRigidBody is not null) continue;
            var bounds = collider.Bounds;
            extent = extent.Encapsulate(bounds);
            if (bounds.Max.Y < feet + StepHeight || bounds.Min.Y > feet + Headroom) continue;
            obstacles.Add(Footprint.Of(collider, bounds));
        }

        var min = Vector2.Max(new Vector2(extent.Min.X, extent.Min.Z), new Vector2(-MaxHalfExtent));
        var max = Vector2.Min(new Vector2(extent.Max.X, extent.Max.Z), new Vector2(MaxHalfExtent));
        var grid = new WalkGrid(min, Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / CellSize)), Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / CellSize)));

        var crocodile = Footprint.OfBox(body, Margin);
        foreach (var obstacle in obstacles) grid.Stamp(obstacle, crocodile);
        foreach (var water in loop.FindComponents<WaterVolume>()) grid.Flood(loop.Physics, water, feet);
        return grid;
    }

    /// <summary>Blocks every cell where the crocodile, centred there, would overlap the obstacle.</summary>
    private void Stamp(Footprint obstacle, Footprint crocodile)
    {
        float reach = obstacle.Radius + crocodile.Radius + crocodile.Offset.Length();
        ForCellsAround(obstacle.Centre, reach, cell =>
        {
            var at = new Vector2(Origin.X + (X(cell) + 0.5f) * CellSize, Origin.Y + (Z(cell) + 0.5f) * CellSize);
            if (obstacle.Overlaps(crocodile.MovedTo(at))) blocked[cell] = true;
        });
    }

    /// <summary>Marks the water's cells wet, but those a deck (a bridge) covers at the crocodile's height.</summary>
    private void Flood(PhysicsWorld physics, WaterVolume water, float feet)
    {
        var box = water.GetComponent<BoxCollider>();
        if (box is null) return;
        var area = Footprint.OfBox(box, 0f);
        ForCellsAround(area.Centre, area.Radius, cell =>
        {
            var centre = Centre(cell, feet);
            if (!area.Contains(new Vector2(centre.X, centre.Z))) return;
            bool deck = physics.Raycast(centre + new Vector3(0, Headroom, 0), -Vector3.UnitY, out var hit, Headroom + 0.5f)
                        && hit.Point.Y > feet - 0.3f && hit.Collider.AttachedRigidBody is null;
            if (!deck) wet[cell] = true;
        });
    }

    private void ForCellsAround(Vector2 centre, float reach, Action<int> visit)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((centre.X - reach - Origin.X) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((centre.X + reach - Origin.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((centre.Y - reach - Origin.Y) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((centre.Y + reach - Origin.Y) / CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                visit(z * Width + x);
    }

    /// <summary>
    /// A rectangle on the ground (world x, z): its centre, two unit axes and the half sizes along them.
    /// <see cref="Offset"/> is how far the centre stands from the entity's origin (the crocodile's box sits
    /// a little behind its origin).
    /// </summary>
    private readonly record struct Footprint(Vector2 Centre, Vector2 AxisA, Vector2 AxisB, Vector2 Half, Vector2 Offset)
    {
        public float Radius => Half.Length();

        public static Footprint Of(Collider collider, Bounds bounds) => collider is BoxCollider box
            ? OfBox(box, 0f)
            : new Footprint(new(bounds.Center.X, bounds.Center.Z), Vector2.UnitX, Vector2.UnitY, new(bounds.Extents.X, bounds.Extents.Z), Vector2.Zero);

        /// <summary>A box collider's outline on the ground (its own x and z axes laid flat), grown by <paramref name="grow"/>.</summary>
        public static Footprint OfBox(BoxCollider box, float grow)
        {
            var m = box.Transform.LocalToWorld;
            var centre = Vector3.Transform(box.Center, m);
            var x = Vector3.TransformNormal(new Vector3(box.Size.X * 0.5f, 0, 0), m);
            var z = Vector3.TransformNormal(new Vector3(0, 0, box.Size.Z * 0.5f), m);
            var a = new Vector2(x.X, x.Z);
            var b = new Vector2(z.X, z.Z);
            // A box standing on end (a post turned on its side) lays flat to nothing along that axis.
            var axisA = a.LengthSquared() > 1e-8f ? Vector2.Normalize(a) : Vector2.UnitX;
            var axisB = b.LengthSquared() > 1e-8f ? Vector2.Normalize(b) : new Vector2(-axisA.Y, axisA.X);
            var origin = box.Transform.Position;
            return new Footprint(new(centre.X, centre.Z), axisA, axisB, new Vector2(a.Length(), b.Length()) + new Vector2(grow),
                new Vector2(centre.X - origin.X, centre.Z - origin.Z));
        }

        /// <summary>The same rectangle with its entity's origin at <paramref name="origin"/>.</summary>
        public Footprint MovedTo(Vector2 origin) => this with { Centre = origin + Offset };

        public bool Contains(Vector2 point)
        {
            var d = point - Centre;
            return MathF.Abs(Vector2.Dot(d, AxisA)) <= Half.X && MathF.Abs(Vector2.Dot(d, AxisB)) <= Half.Y;
        }

        /// <summary>Separating-axis test of two rectangles.</summary>
        public bool Overlaps(Footprint other)
        {
            var d = other.Centre - Centre;
            return !Separates(AxisA, d, other) && !Separates(AxisB, d, other)
                   && !Separates(other.AxisA, d, other) && !Separates(other.AxisB, d, other);
        }

        private bool Separates(Vector2 axis, Vector2 d, Footprint other) =>
            MathF.Abs(Vector2.Dot(d, axis)) > Reach(axis) + other.Reach(axis);

        private float Reach(Vector2 axis) =>
            Half.X * MathF.Abs(Vector2.Dot(AxisA, axis)) + Half.Y * MathF.Abs(Vector2.Dot(AxisB, axis));
    }
}
