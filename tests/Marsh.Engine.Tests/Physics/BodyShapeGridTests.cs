using Jitter2.LinearMath;
using Marsh.Engine.Physics;

namespace Marsh.Engine.Tests.Physics;

/// <summary>The trigger pass's pair search on bodies against the plain test of every pair with every other.</summary>
public sealed class BodyShapeGridTests
{
    private static BodyShapeGrid.Entry Shape(float x, float z, float halfX, float halfZ, object owner, bool trigger, bool moved, float y = 0) => new()
    {
        Box = new JBoundingBox(new JVector(x - halfX, y - 1, z - halfZ), new JVector(x + halfX, y + 1, z + halfZ)),
        Owner = owner, Trigger = trigger, Moved = moved,
    };

    /// <summary>Random cars along a north–south street, an east–west one and a square, and a few odd shapes.</summary>
    private static List<BodyShapeGrid.Entry> Town(int seed)
    {
        var random = new Random(seed);
        var shapes = new List<BodyShapeGrid.Entry>();
        void Car(float x, float z, bool alongZ)
        {
            var owner = new object();
            bool moved = random.NextDouble() < 0.8;
            var (hx, hz) = alongZ ? (0.9f, 2.2f) : (2.2f, 0.9f);
            shapes.Add(Shape(x, z, hx, hz, owner, trigger: false, moved));
            // The sensor reaches ahead of the bumper, on the same body.
            var (sx, sz) = alongZ ? (x, z + 4f) : (x + 4f, z);
            shapes.Add(Shape(sx, sz, alongZ ? 0.65f : 1.75f, alongZ ? 1.75f : 0.65f, owner, trigger: true, moved));
        }
        for (int i = 0; i < 120; i++) Car(1.75f + (float)random.NextDouble() * 0.2f, -400 + (float)random.NextDouble() * 800, alongZ: true);
        for (int i = 0; i < 120; i++) Car(-400 + (float)random.NextDouble() * 800, -1.75f, alongZ: false);
        for (int i = 0; i < 60; i++) Car(-30 + (float)random.NextDouble() * 60, 200 + (float)random.NextDouble() * 60, alongZ: random.Next(2) == 0);
        // Across cell edges and on them exactly, below and above the origin.
        shapes.Add(Shape(0, 0, 8, 8, new object(), trigger: true, moved: true));
        shapes.Add(Shape(-8, 16, 0.5f, 0.5f, new object(), trigger: false, moved: false));
        // Far above the street: shares its cells, but not its box.
        shapes.Add(Shape(1.75f, 0, 1, 1, new object(), trigger: true, moved: true, y: 50));
        // Larger than the grid takes, and broken: each is looked at against everything.
        shapes.Add(Shape(0, 0, 300, 300, new object(), trigger: true, moved: false));
        shapes.Add(Shape(10, 10, 200, 200, new object(), trigger: false, moved: true));
        shapes.Add(Shape(float.NaN, 0, 1, 1, new object(), trigger: true, moved: true));
        return shapes;
    }

    private static List<(int Looker, int Partner)> Expected(List<BodyShapeGrid.Entry> shapes)
    {
        var pairs = new List<(int, int)>();
        for (int i = 0; i < shapes.Count; i++)
            for (int j = i + 1; j < shapes.Count; j++)
            {
                var (a, b) = (shapes[i], shapes[j]);
                if (!(a.Trigger || b.Trigger) || !(a.Moved || b.Moved) || a.Owner == b.Owner || JBoundingBox.Disjoint(a.Box, b.Box)) continue;
                pairs.Add(a.Moved ? (i, j) : (j, i));
            }
        return pairs.OrderBy(p => p.Item1).ThenBy(p => p.Item2).ToList();
    }

    private static List<(int Looker, int Partner)> Found(BodyShapeGrid grid)
    {
        grid.FindPairs();
        var pairs = new List<(int, int)>();
        for (int i = 0; i < grid.Count; i++)
            while (grid.NextPartner(i, out int partner)) pairs.Add((i, partner));
        return pairs;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void FindsEveryPairThePlainTestFinds_EachOnce_WithTheEarlierMovedShapeLooking(int seed)
    {
        var shapes = Town(seed);
        var grid = new BodyShapeGrid();
        // Twice through one grid: the second step reuses the first one's tables.
        for (int step = 0; step < 2; step++)
        {
            grid.Clear();
            foreach (var s in shapes) grid.Add(s);
            var expected = Expected(shapes);
            Assert.True(expected.Count > 100, "the fixture should pair plenty of shapes");
            Assert.Equal(expected, Found(grid));
            shapes.RemoveRange(0, 40);
        }
    }
}
