namespace Marsh.Content.Towns.Kit;

public static partial class BuildingKit
{
    /// <summary>Lawns, paths and squares lie this far above the ground, drawn in front of it.</summary>
    private const float GroundLift = 0.02f;

    private static readonly Color LawnGreen = Color.FromHex("#6fb35a");
    private static readonly Color PathStone = Color.FromHex("#d8cfbf");
    private static readonly Color SquareStone = Color.FromHex("#d9d2c4");

    /// <summary>
    /// Detached houses, each on its own lot across the plot: a lawn, a hedge along the street with a gap for
    /// the garden path, the house set back behind it with a drive beside it (a car in some), a fence between
    /// lots and a tree in the back garden.
    /// </summary>
    private static void Houses(Site s)
    {
        float usable = s.Size.X - 2 * Margin;
        // A shallow plot gets a shallower front garden.
        float setback = MathF.Min(s.Style.Setback, s.Size.Y * 0.3f);
        float depthRoom = s.Size.Y - 2 * Margin - setback;
        if (usable < 9f || depthRoom < 6f)
        {
            Lawn(s, -s.HalfWidth, s.HalfWidth, -s.HalfDepth, s.HalfDepth);
            return;
        }
        float streetEdge = s.HalfDepth - Margin;
        var lots = Frontages(s, usable);
        for (int n = 0; n < lots.Count; n++)
        {
            var (left, lotWidth) = lots[n];
            float x0 = -s.HalfWidth + Margin + left, x1 = x0 + lotWidth;
            Lawn(s, x0, x1, -s.HalfDepth + Margin, streetEdge);
            // A drive beside the house when the lot is wide enough for one.
            bool drive = lotWidth >= 12f;
            float houseWidth = MathF.Min(lotWidth - (drive ? 5.5f : 2.5f), 11f);
            float houseDepth = MathF.Min(depthRoom - (depthRoom > 14f ? 5f : 0.5f), s.Style.MaxDepth);
            if (houseWidth < 5f || houseDepth < 5f) continue;
            bool driveLeft = s.Chance(0.5f);
            float houseX = driveLeft ? x1 - 1.2f - houseWidth * 0.5f : x0 + 1.2f + houseWidth * 0.5f;
            float houseFront = streetEdge - setback;
            var foot = new Vector3(houseX, 0, houseFront - houseDepth * 0.5f);
            using (s.G.At(foot, 0f))
                House(s, houseWidth, houseDepth);
            // The garden path from the gap in the hedge to the door.
            float gap = 1.6f;
            Paving(s, houseX - gap * 0.5f, houseX + gap * 0.5f, houseFront + 0.3f, streetEdge, PathStone);
            HedgeAlong(s, x0 + 0.2f, houseX - gap * 0.5f - 0.1f, streetEdge - 0.5f);
            if (drive)
            {
                float dx0 = driveLeft ? x0 + 0.3f : houseX + houseWidth * 0.5f + 0.6f;
                float dx1 = driveLeft ? houseX - houseWidth * 0.5f - 0.6f : x1 - 0.3f;
                Paving(s, dx0, dx1, houseFront - 5f, streetEdge, new Color(0.7f, 0.7f, 0.68f));
                HedgeAlong(s, houseX + gap * 0.5f + 0.1f, MathF.Min(dx0, x1) - 0.1f, streetEdge - 0.5f, skipFrom: dx0, skipTo: dx1);
                if (s.Chance(0.6f) && dx1 - dx0 > 2.2f)
                    using (s.G.At(new Vector3((dx0 + dx1) * 0.5f, 0, houseFront - 1.5f), 0f))
                        StreetProps.Draw(s.G, s.Root, StreetProp.ParkedCar, s.Time, s.Rng.Next(1000));
            }
            else HedgeAlong(s, houseX + gap * 0.5f + 0.1f, x1 - 0.2f, streetEdge - 0.5f);
            // A fence down the side between this lot and the next.
            if (n < lots.Count - 1)
                FenceAlongZ(s, x1, -s.HalfDepth + Margin + 0.2f, houseFront - 0.5f);
            float backRoom = (houseFront - houseDepth) - (-s.HalfDepth + Margin);
            if (backRoom > 4f)
                using (s.G.At(new Vector3(s.Between(x0 + 2f, x1 - 2f), 0, -s.HalfDepth + Margin + backRoom * 0.5f), s.Between(0f, 360f)))
                    StreetProps.Draw(s.G, s.Root, s.Pick(s.Style.Trees.Count > 0 ? s.Style.Trees : [StreetProp.RoundTree]), s.Time, s.Rng.Next(1000));
        }
    }

    /// <summary>A one- or two-storey house with windows all round, a front door, a pitched roof.</summary>
    private static void House(Site s, float width, float depth)
    {
        var facade = Facade.Town;
        var wall = s.Pick(s.Style.Walls);
        var trim = s.Pick(s.Style.Trims);
        float height = facade.Bay.Y * (s.Chance(0.6f) ? 2 : 1);
        Walls(s, facade, wall, width, depth, height, PlainSides.None);
        s.G.Collider(s.Root, "Building", new Vector3(0, height * 0.5f, 0), new Vector3(width, height, depth));
        FrontDoor(s, width, depth, trim, bay: facade.BaysAcross(width) / 2, facade);
        // A little porch roof over the door.
        s.G.Box(KitMaterials.Paint, new Vector3(0, 2.95f, depth * 0.5f + 0.5f), new Vector3(2.2f, 0.12f, 1f), trim);
        Pitched(s, width, depth, height, wall, s.Pick(s.Style.Roofs), ridgeAlongX: s.Pick(s.Style.RoofShapes) != RoofKind.Gable, facade);
    }

    /// <summary>
    /// A park: lawn over the whole plot, a path from the street to the middle and one across it, trees on the
    /// grass clear of the paths, benches beside the paths and a lamp where they cross.
    /// </summary>
    private static void Park(Site s)
    {
        Lawn(s, -s.HalfWidth, s.HalfWidth, -s.HalfDepth, s.HalfDepth);
        const float path = 3f;
        Paving(s, -path * 0.5f, path * 0.5f, 0, s.HalfDepth, PathStone);
        bool cross = s.Size.X > 24f;
        if (cross) Paving(s, -s.HalfWidth, s.HalfWidth, -path * 0.5f, path * 0.5f, PathStone);
        bool OnPath(float x, float z, float clear) =>
            (MathF.Abs(x) < path * 0.5f + clear && z > -path * 0.5f - clear) || (cross && MathF.Abs(z) < path * 0.5f + clear);
        var trees = s.Style.Trees.Count > 0 ? s.Style.Trees : [StreetProp.RoundTree];
        float spacing = MathF.Max(6f, s.Style.TreeSpacing > 0 ? s.Style.TreeSpacing * 0.7f : 9f);
        const float edge = 2.5f;
        for (float z = -s.HalfDepth + edge; z <= s.HalfDepth - edge; z += spacing)
            for (float x = -s.HalfWidth + edge; x <= s.HalfWidth - edge; x += spacing)
            {
                float tx = Math.Clamp(x + s.Between(-1.5f, 1.5f), -s.HalfWidth + edge, s.HalfWidth - edge);
                float tz = Math.Clamp(z + s.Between(-1.5f, 1.5f), -s.HalfDepth + edge, s.HalfDepth - edge);
                if (OnPath(tx, tz, 2f) || !s.Chance(0.75f)) continue;
                using (s.G.At(new Vector3(tx, 0, tz), s.Between(0f, 360f)))
                    StreetProps.Draw(s.G, s.Root, s.Pick(trees), s.Time, s.Rng.Next(1000));
            }
        // Benches facing the path from the street, in pairs, with a bin between.
        for (float z = s.HalfDepth - 5f; z > path; z -= 9f)
            foreach (float side in new[] { -1f, 1f })
            {
                using (s.G.At(new Vector3(side * (path * 0.5f + 0.6f), 0, z), side * -90f))
                    StreetProps.Draw(s.G, s.Root, StreetProp.Bench, s.Time, 0);
                if (side > 0)
                    using (s.G.At(new Vector3(path * 0.5f + 0.5f, 0, z - 1.6f), 0f))
                        StreetProps.Draw(s.G, s.Root, StreetProp.Bin, s.Time, 0);
            }
        if (s.Time != TimeOfDay.Day)
            using (s.G.At(new Vector3(path * 0.5f + 0.6f, 0, path * 0.5f + 0.6f), 0f))
                StreetProps.Draw(s.G, s.Root, StreetProp.LampPost, s.Time, 0);
    }

    /// <summary>A paved square with rows of stalls facing each other across aisles, and lamps at dusk.</summary>
    private static void MarketSquare(Site s)
    {
        Paving(s, -s.HalfWidth, s.HalfWidth, -s.HalfDepth, s.HalfDepth, SquareStone);
        const float stallWidth = 2.8f, edge = 2f, aisle = 4.2f;
        int row = 0;
        // Pairs of rows back to back, an aisle between pairs: the first row faces the street.
        for (float z = s.HalfDepth - edge - 1.5f; z > -s.HalfDepth + edge + 0.7f; z -= row % 2 == 0 ? 1.6f : aisle + 1.6f, row++)
        {
            float facing = row % 2 == 0 ? 0f : 180f;
            for (float x = -s.HalfWidth + edge + stallWidth * 0.5f; x + stallWidth * 0.5f < s.HalfWidth - edge; x += stallWidth + 0.6f)
            {
                // Some gaps in the rows, for the crocodile to slip through.
                if (s.Chance(0.18f)) continue;
                using (s.G.At(new Vector3(x, 0, z), facing))
                    StreetProps.MarketStall(s.G, s.Root, s.Rng.Next(1000));
            }
        }
        if (s.Time == TimeOfDay.Day) return;
        foreach (float x in new[] { -s.HalfWidth + 1f, s.HalfWidth - 1f })
            using (s.G.At(new Vector3(x, 0, s.HalfDepth - 1f), 0f))
                StreetProps.Draw(s.G, s.Root, StreetProp.LampPost, s.Time, 0);
    }

    private static void Lawn(Site s, float x0, float x1, float z0, float z1) =>
        Flat(s, KitMaterials.Lawn, x0, x1, z0, z1, LawnGreen, tile: 6f);

    private static void Paving(Site s, float x0, float x1, float z0, float z1, Color tint) =>
        Flat(s, KitMaterials.Paving, x0, x1, z0, z1, tint, tile: 2f);

    private static void Flat(Site s, Material material, float x0, float x1, float z0, float z1, Color tint, float tile)
    {
        if (x1 - x0 < 0.05f || z1 - z0 < 0.05f) return;
        s.G.Quad(material, new Vector3(x0, GroundLift, z0), new Vector3(x1, GroundLift, z0), new Vector3(x1, GroundLift, z1), new Vector3(x0, GroundLift, z1),
            new(x0 / tile, z0 / tile), new(x1 / tile, z0 / tile), new(x1 / tile, z1 / tile), new(x0 / tile, z1 / tile), Vector3.UnitY, tint);
    }

    /// <summary>A hedge along x from <paramref name="x0"/> to <paramref name="x1"/> at <paramref name="z"/>, leaving out a drive's gap.</summary>
    private static void HedgeAlong(Site s, float x0, float x1, float z, float skipFrom = float.NaN, float skipTo = float.NaN)
    {
        if (!float.IsNaN(skipFrom) && skipFrom < x1 && skipTo > x0)
        {
            HedgeAlong(s, x0, skipFrom - 0.1f, z);
            HedgeAlong(s, skipTo + 0.1f, x1, z);
            return;
        }
        if (x1 - x0 < 0.8f) return;
        using (s.G.At(new Vector3((x0 + x1) * 0.5f, 0, z), 0f))
            StreetProps.Hedge(s.G, s.Root, x1 - x0);
    }

    private static void FenceAlongZ(Site s, float x, float z0, float z1)
    {
        if (z1 - z0 < 1f) return;
        using (s.G.At(new Vector3(x, 0, (z0 + z1) * 0.5f), 90f))
            StreetProps.Fence(s.G, s.Root, z1 - z0);
    }
}
