namespace Marsh.Content.Towns.Kit;

public static partial class BuildingKit
{
    /// <summary>How far lit windows, doors and shop windows stand in front of their wall, so they never flicker into it.</summary>
    private const float Proud = 0.03f;

    /// <summary>
    /// One building of <paramref name="kind"/> on a <paramref name="width"/> × <paramref name="depth"/> footprint
    /// centred on the current frame's origin, its front facing +z.
    /// </summary>
    private static void Building(Site s, BuildingKind kind, float width, float depth, PlainSides neighbours)
    {
        var facade = kind switch
        {
            BuildingKind.Office => Facade.Office,
            BuildingKind.Warehouse => Facade.Warehouse,
            BuildingKind.Shed => Facade.Shed,
            _ => Facade.Town,
        };
        var wall = s.Pick(s.Style.Walls);
        var roofColour = s.Pick(s.Style.Roofs);
        var trim = s.Pick(s.Style.Trims);
        float height = facade == Facade.Shed
            ? MathF.Round(s.Between(s.Style.MinHeight, s.Style.MaxHeight))
            : facade.FloorsUp(s.Between(s.Style.MinHeight, s.Style.MaxHeight)) * facade.Bay.Y;
        var roof = kind switch
        {
            BuildingKind.Shed => RoofKind.Gable,
            _ => s.Pick(s.Style.RoofShapes),
        };
        // Sides of a terraced house that meet a neighbour are plain plaster, without windows.
        var plainSides = kind == BuildingKind.TownHouse ? neighbours : PlainSides.None;
        Walls(s, facade, wall, width, depth, height, plainSides);
        s.G.Collider(s.Root, "Building", new Vector3(0, height * 0.5f, 0), new Vector3(width, height, depth));
        switch (kind)
        {
            case BuildingKind.TownHouse:
                if (s.Chance(s.Style.ShopfrontShare)) Shopfront(s, width, depth, trim, groundFloor: facade.Bay.Y);
                else FrontDoor(s, width, depth, trim, bay: facade.BaysAcross(width) / 2, facade);
                Balconies(s, facade, width, depth, height, trim);
                break;
            case BuildingKind.Office:
                Lobby(s, width, depth, trim);
                break;
            case BuildingKind.Shed:
                ShedDoors(s, width, depth, height, trim);
                Skylights(s, width, depth, height);
                break;
            case BuildingKind.Warehouse:
                LoadingDoor(s, width, depth, trim);
                break;
        }
        Roof(s, roof, facade, width, depth, height, wall, roofColour);
    }

    /// <summary>Four walls in bays of the facade, and at dusk and night some of their windows lit.</summary>
    private static void Walls(Site s, Facade facade, Color tint, float width, float depth, float height, PlainSides plainSides)
    {
        float hw = width * 0.5f, hd = depth * 0.5f;
        var up = new Vector3(0, height, 0);
        // Each wall from its left foot to its right foot, seen from outside: front, back, right, left.
        (Vector3 A, Vector3 B, float Length, bool Plain)[] walls =
        [
            (new(hw, 0, hd), new(-hw, 0, hd), width, false),
            (new(-hw, 0, -hd), new(hw, 0, -hd), width, false),
            (new(hw, 0, -hd), new(hw, 0, hd), depth, plainSides.HasFlag(PlainSides.East)),
            (new(-hw, 0, hd), new(-hw, 0, -hd), depth, plainSides.HasFlag(PlainSides.West)),
        ];
        // Fewer office floors are lit at night: a whole lit curtain wall would glare.
        float lit = LitShare(s.Time) * (facade == Facade.Office ? 0.75f : 1f);
        foreach (var (a, b, length, plain) in walls)
        {
            if (plain)
            {
                s.G.Wall(KitMaterials.Plaster, a, b, up, tint, new Vector2(length / 3f, height / 3f));
                continue;
            }
            int across = facade.BaysAcross(length);
            int floors = Math.Max(1, (int)MathF.Round(height / facade.Bay.Y));
            s.G.Wall(facade.Material, a, b, up, tint, new Vector2(across, height / facade.Bay.Y));
            if (!facade.HasWindows || lit <= 0f) continue;
            var along = (b - a) / length;
            var outward = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along)) * Proud;
            float bayWidth = length / across, glass = facade.GlassWidth * bayWidth / facade.Bay.X;
            for (int floor = 0; floor < floors; floor++)
                for (int i = 0; i < across; i++)
                {
                    if (!s.Chance(lit)) continue;
                    var middle = a + along * ((i + 0.5f) * bayWidth) + outward;
                    var foot = middle - along * (glass * 0.5f) + new Vector3(0, floor * facade.Bay.Y + facade.GlassBottom, 0);
                    s.G.Wall(KitMaterials.LitWindow, foot, foot + along * glass, new Vector3(0, facade.GlassTop - facade.GlassBottom, 0), Color.White, Vector2.One);
                }
        }
    }

    /// <summary>A door in the front at bay <paramref name="bay"/>, with a stone step.</summary>
    private static void FrontDoor(Site s, float width, float depth, Color trim, int bay, Facade facade)
    {
        int across = facade.BaysAcross(width);
        float bayWidth = width / across;
        float x = -width * 0.5f + (Math.Clamp(bay, 0, across - 1) + 0.5f) * bayWidth;
        Door(s, new Vector3(x, 0.15f, depth * 0.5f + Proud), 1.3f, 2.6f, trim);
        s.G.Box(KitMaterials.Stone, new Vector3(x, 0.075f, depth * 0.5f + 0.15f), new Vector3(1.7f, 0.15f, 0.3f), new Color(0.85f, 0.84f, 0.8f));
    }

    private static void Door(Site s, Vector3 footMiddle, float width, float height, Color trim)
    {
        var half = new Vector3(width * 0.5f, 0, 0);
        s.G.Wall(KitMaterials.Door, footMiddle + half, footMiddle - half, new Vector3(0, height, 0), trim, Vector2.One);
    }

    /// <summary>
    /// A shop at street level: its window across the front (glowing from dusk), a door at one end, a striped
    /// awning over the sidewalk and a sign board above it.
    /// </summary>
    private static void Shopfront(Site s, float width, float depth, Color trim, float groundFloor)
    {
        float z = depth * 0.5f + Proud, hw = width * 0.5f;
        bool lit = s.Time != TimeOfDay.Day;
        bool doorLeft = s.Chance(0.5f);
        float doorX = doorLeft ? -hw + 1.1f : hw - 1.1f;
        float windowLeft = doorLeft ? -hw + 2f : -hw + 0.4f, windowRight = doorLeft ? hw - 0.4f : hw - 2f;
        // A dark stall riser and frame behind the glass, the full width of the shop.
        s.G.Wall(KitMaterials.Paint, new Vector3(hw - 0.2f, 0, z - 0.01f), new Vector3(-hw + 0.2f, 0, z - 0.01f), new Vector3(0, groundFloor - 0.25f, 0), trim * 0.6f, Vector2.One);
        if (windowRight - windowLeft > 1f)
            s.G.Wall(KitMaterials.ShopWindow(lit), new Vector3(windowRight, 0.15f, z), new Vector3(windowLeft, 0.15f, z), new Vector3(0, 2.45f, 0), Color.White, new Vector2(MathF.Max(1f, MathF.Round((windowRight - windowLeft) / 3f)), 1f));
        Door(s, new Vector3(doorX, 0, z + 0.005f), 1.2f, 2.45f, trim);
        var cloth = KitMaterials.Awning(s.Rng.Next(KitMaterials.AwningCount));
        StreetProps.Awning(s.G, cloth, new Vector3(-hw + 0.25f, 2.95f, z), new Vector3(hw - 0.25f, 2.95f, z), depth: 1.3f, drop: 0.55f);
        s.G.Box(KitMaterials.Sign, new Vector3(0, groundFloor - 0.1f + 0.05f, z + 0.06f), new Vector3(MathF.Min(width - 1f, 4.5f), 0.6f, 0.12f), trim, repeat: new Vector2(MathF.Min(width - 1f, 4.5f), 0.6f));
    }

    /// <summary>A glass lobby at an office's foot with a canopy over its doors.</summary>
    private static void Lobby(Site s, float width, float depth, Color trim)
    {
        float z = depth * 0.5f + Proud, hw = width * 0.5f;
        bool lit = s.Time != TimeOfDay.Day;
        s.G.Wall(KitMaterials.ShopWindow(lit), new Vector3(hw - 0.5f, 0.1f, z), new Vector3(-hw + 0.5f, 0.1f, z), new Vector3(0, 2.9f, 0), Color.White, new Vector2(MathF.Max(1f, MathF.Round((width - 1f) / 3f)), 1f));
        Door(s, new Vector3(0, 0, z + 0.005f), 2.4f, 2.6f, new Color(0.35f, 0.4f, 0.46f));
        s.G.Box(KitMaterials.Metal, new Vector3(0, 3.25f, z + 0.9f), new Vector3(MathF.Min(width - 1f, 6f), 0.2f, 1.8f), trim);
        if (s.Chance(s.Style.ShopfrontShare))
            s.G.Box(KitMaterials.Sign, new Vector3(0, 3.65f, z + 0.1f), new Vector3(MathF.Min(width - 2f, 6f), 0.6f, 0.15f), trim, repeat: new Vector2(MathF.Min(width - 2f, 6f), 0.6f));
    }

    /// <summary>A harbour shed's big sliding door, a small door beside it, and a band of trim.</summary>
    private static void ShedDoors(Site s, float width, float depth, float height, Color trim)
    {
        float z = depth * 0.5f + Proud;
        float doorWidth = MathF.Min(width * 0.5f, 6f), doorHeight = MathF.Min(height - 1.2f, 5f);
        s.G.Wall(KitMaterials.Corrugated, new Vector3(doorWidth * 0.5f, 0, z), new Vector3(-doorWidth * 0.5f, 0, z), new Vector3(0, doorHeight, 0), trim * 0.85f, new Vector2(doorWidth, doorHeight));
        s.G.Box(KitMaterials.Metal, new Vector3(0, doorHeight + 0.1f, z + 0.05f), new Vector3(doorWidth + 0.6f, 0.16f, 0.12f), new Color(0.3f, 0.32f, 0.35f));
        Door(s, new Vector3(doorWidth * 0.5f + 1.4f, 0, z + 0.005f), 1.1f, 2.3f, trim);
        if (s.Time != TimeOfDay.Day)
            s.G.Box(KitMaterials.LampGlass(true), new Vector3(doorWidth * 0.5f + 1.4f, 2.7f, z + 0.1f), new Vector3(0.35f, 0.25f, 0.2f), Color.White);
    }

    /// <summary>
    /// A band of translucent panels high along a shed's sides and back, with a gutter over it, so a shed seen
    /// from behind is not a blank wall; it glows faintly from dusk.
    /// </summary>
    private static void Skylights(Site s, float width, float depth, float height)
    {
        float hw = width * 0.5f + Proud, hd = depth * 0.5f + Proud;
        float low = height - 1.6f, band = 0.9f;
        var panel = s.Time == TimeOfDay.Day ? KitMaterials.Glass : KitMaterials.LitWindow;
        var up = new Vector3(0, band, 0);
        (Vector3 A, Vector3 B)[] runs = [(new(-hw, low, -hd), new(hw, low, -hd)), (new(hw, low, -hd + 1f), new(hw, low, hd - 1f)), (new(-hw, low, hd - 1f), new(-hw, low, -hd + 1f))];
        foreach (var (a, b) in runs)
        {
            float length = Vector3.Distance(a, b);
            var along = (b - a) / length;
            for (float at = 0.6f; at + 1.6f < length; at += 2.4f)
                s.G.Wall(panel, a + along * at, a + along * (at + 1.6f), up, new Color(0.8f, 0.88f, 0.9f), Vector2.One);
        }
        var gutter = new Color(0.3f, 0.32f, 0.35f);
        s.G.Box(KitMaterials.Metal, new Vector3(0, height - 0.05f, -depth * 0.5f - 0.12f), new Vector3(width + 0.3f, 0.14f, 0.2f), gutter);
        s.G.Box(KitMaterials.Metal, new Vector3(0, height - 0.05f, depth * 0.5f + 0.12f), new Vector3(width + 0.3f, 0.14f, 0.2f), gutter);
    }

    /// <summary>A warehouse's roller door with a canopy, and a lamp over it from dusk.</summary>
    private static void LoadingDoor(Site s, float width, float depth, Color trim)
    {
        float z = depth * 0.5f + Proud;
        float doorWidth = MathF.Min(width * 0.4f, 5f);
        s.G.Wall(KitMaterials.Corrugated, new Vector3(doorWidth * 0.5f, 0, z), new Vector3(-doorWidth * 0.5f, 0, z), new Vector3(0, 4.4f, 0), trim, new Vector2(doorWidth, 4.4f));
        s.G.Box(KitMaterials.Metal, new Vector3(0, 4.8f, z + 0.8f), new Vector3(doorWidth + 1.2f, 0.18f, 1.6f), new Color(0.32f, 0.34f, 0.38f));
        Door(s, new Vector3(-doorWidth * 0.5f - 1.5f, 0, z + 0.005f), 1.1f, 2.3f, new Color(0.4f, 0.42f, 0.45f));
        if (s.Time != TimeOfDay.Day)
            s.G.Box(KitMaterials.LampGlass(true), new Vector3(0, 5.1f, z + 0.1f), new Vector3(0.5f, 0.25f, 0.2f), Color.White);
    }

    /// <summary>Small balconies in front of some upper-floor windows: a slab and a railing.</summary>
    private static void Balconies(Site s, Facade facade, float width, float depth, float height, Color trim)
    {
        int across = facade.BaysAcross(width);
        int floors = Math.Max(1, (int)MathF.Round(height / facade.Bay.Y));
        float bayWidth = width / across, z = depth * 0.5f;
        var rail = Color.Lerp(trim, new Color(0.92f, 0.92f, 0.9f), 0.45f);
        for (int floor = 1; floor < floors; floor++)
            for (int i = 0; i < across; i++)
            {
                if (!s.Chance(s.Style.BalconyShare)) continue;
                float x = -width * 0.5f + (i + 0.5f) * bayWidth, y = floor * facade.Bay.Y + 0.8f;
                float w = MathF.Min(bayWidth - 0.3f, 2f);
                s.G.Box(KitMaterials.Stone, new Vector3(x, y, z + 0.4f), new Vector3(w, 0.14f, 0.8f), new Color(0.88f, 0.86f, 0.82f));
                s.G.Box(KitMaterials.Metal, new Vector3(x, y + 0.55f, z + 0.78f), new Vector3(w, 0.06f, 0.05f), rail);
                s.G.Box(KitMaterials.Metal, new Vector3(x, y + 0.32f, z + 0.78f), new Vector3(w - 0.06f, 0.4f, 0.02f), rail * 0.85f);
                foreach (float side in new[] { -1f, 1f })
                    s.G.Box(KitMaterials.Metal, new Vector3(x + side * (w * 0.5f - 0.03f), y + 0.3f, z + 0.4f), new Vector3(0.05f, 0.55f, 0.8f), rail);
            }
    }

    /// <summary>Which sides of a building meet a neighbour in a terrace.</summary>
    [Flags]
    private enum PlainSides { None = 0, East = 1, West = 2 }
}
