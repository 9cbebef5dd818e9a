namespace Marsh.Content.Towns;

/// <summary>
/// An oriented rectangle on the ground (x, z): a building plot, a square, a pond, the space kept round the
/// crocodile's start. <see cref="Yaw"/> turns its local z (its front, toward its street) from north toward
/// east, in degrees, as <c>Rotations.Yaw</c> does.
/// </summary>
public readonly record struct GroundRect(Vector2 Centre, Vector2 Size, float Yaw)
{
    public static GroundRect Upright(Vector2 centre, Vector2 size) => new(centre, size, 0f);

    /// <summary>The unit vector of the rectangle's local z (its front) on the ground.</summary>
    public Vector2 Front => new(MathF.Sin(Yaw * GameMath.Deg2Rad), MathF.Cos(Yaw * GameMath.Deg2Rad));

    /// <summary>The unit vector of its local x.</summary>
    public Vector2 Side => new(MathF.Cos(Yaw * GameMath.Deg2Rad), -MathF.Sin(Yaw * GameMath.Deg2Rad));

    public Vector2 Corner(int i) => Centre + Side * (Size.X / 2 * (i is 0 or 3 ? -1 : 1)) + Front * (Size.Y / 2 * (i < 2 ? -1 : 1));

    public GroundRect Grown(float by) => this with { Size = Size + new Vector2(2 * by) };

    public bool Contains(Vector2 p)
    {
        var d = p - Centre;
        return MathF.Abs(Vector2.Dot(d, Side)) <= Size.X / 2 && MathF.Abs(Vector2.Dot(d, Front)) <= Size.Y / 2;
    }

    /// <summary>Points spread over the rectangle (its corners, edges and inside), for testing clearance from lines.</summary>
    public IEnumerable<Vector2> Samples(float spacing = 4f)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling(Size.X / spacing)), nz = Math.Max(1, (int)MathF.Ceiling(Size.Y / spacing));
        for (int i = 0; i <= nx; i++)
            for (int k = 0; k <= nz; k++)
                yield return Centre + Side * (Size.X * (i / (float)nx - 0.5f)) + Front * (Size.Y * (k / (float)nz - 0.5f));
    }

    /// <summary>Whether two rectangles overlap (separating axes).</summary>
    public bool Overlaps(GroundRect other)
    {
        foreach (var axis in new[] { Side, Front, other.Side, other.Front })
        {
            var (a0, a1) = Project(axis);
            var (b0, b1) = other.Project(axis);
            if (a1 < b0 || b1 < a0) return false;
        }
        return true;
    }

    private (float Min, float Max) Project(Vector2 axis)
    {
        float c = Vector2.Dot(Centre, axis);
        float r = MathF.Abs(Vector2.Dot(Side, axis)) * Size.X / 2 + MathF.Abs(Vector2.Dot(Front, axis)) * Size.Y / 2;
        return (c - r, c + r);
    }
}
