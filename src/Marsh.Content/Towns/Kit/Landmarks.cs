/*
 * Builds one landmark as a child entity of the given parent. Add makes the root, switches to the
 * builder for the kind, then calls Build once so the faces gathered in a fresh KitGeometry become
 * one static child mesh per material. Builders work in the root's own frame, with the ground at y
 * = 0 and the front towards +z. Colliders and lamps are not gathered: they become children of the
 * root while the builder runs. Two meshes made on first use are shared by all landmarks, alongside
 * the shared kit materials.
 */
using Marsh.Content.Meshes;

namespace Marsh.Content.Towns.Kit;

/// <summary>
/// The tall buildings that give a town its skyline: a church with a spired tower, a water tower, a harbour
/// crane, a market hall, a factory chimney, a lighthouse. Each stands on the footprint <see cref="Footprint"/>
/// gives, about its position, its front (+z) turned by the yaw; it is drawn in the kit's shared materials
/// and is solid where it meets the ground (a crane's and a water tower's legs, a hall's columns), so the
/// crocodile can walk under what stands on legs.
/// </summary>
public static class Landmarks
{
    /// <summary>
    /// These are vertex tints, not materials. KitGeometry groups faces by material alone, so
    /// another colour here costs no extra mesh, and builders multiply a tint (by 0.9, say) to set
    /// neighbouring pieces apart.
    /// </summary>
    private static readonly Color Slate = Color.FromHex("#4f5866");
    private static readonly Color Copper = Color.FromHex("#5fa08a");
    private static readonly Color ChurchStone = Color.FromHex("#d9ccb4");
    private static readonly Color CraneYellow = Color.FromHex("#f2b630");
    private static readonly Color CraneRed = Color.FromHex("#c8452f");
    private static readonly Color TankBlue = Color.FromHex("#9fc4d8");
    private static readonly Color HallGreen = Color.FromHex("#3f6a55");
    private static readonly Color ChimneyBrick = Color.FromHex("#a4503a");
    private static readonly Color WhitePaint = Color.FromHex("#f4f1ea");
    private static readonly Color DarkWood = Color.FromHex("#6a4a2a");

    private static readonly Lazy<Mesh> crownStone = new(() => Shapes.Sphere(0.5f, 8, 6));
    /// <summary>
    /// A four-sided cone is a pyramid. With radius 0.5 × √2 its square base has sides of exactly 1,
    /// so scaling x and z by a width gives a base that wide. Its foot is at y = 0, so it is placed
    /// by its base and not by its middle.
    /// </summary>
    private static readonly Lazy<Mesh> spire = new(() => Shapes.Cone(0.5f * MathF.Sqrt(2f), 1f, 4, bottom: 0f, capped: true));

    /// <summary>Metres the landmark covers across (x) and deep (z), about its position.</summary>
    public static Vector2 Footprint(Landmark kind) => kind switch
    {
        Landmark.ChurchTower => new Vector2(12f, 28f),
        Landmark.WaterTower => new Vector2(9f, 9f),
        Landmark.HarbourCrane => new Vector2(12f, 10f),
        Landmark.MarketHall => new Vector2(16f, 30f),
        Landmark.FactoryChimney => new Vector2(5f, 5f),
        Landmark.Lighthouse => new Vector2(6f, 6f),
        Landmark.Fountain => new Vector2(8f, 8f),
        Landmark.Windmill => new Vector2(16f, 9f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "There is no such landmark."),
    };

    /// <summary>Builds <paramref name="kind"/> at <paramref name="position"/> (in <paramref name="parent"/>'s frame), turned <paramref name="yaw"/> degrees.</summary>
    public static Entity Add(Entity parent, Landmark kind, Vector3 position, float yaw, DistrictStyle style, TimeOfDay time)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(style);
        // The root carries the position and the turn, so nothing below has to apply them again:
        // meshes, colliders and lamps hang under it in local coordinates.
        var root = parent.Loop!.CreateEntity(kind.ToString(), parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Rotations.Yaw(yaw);
        var g = new KitGeometry();
        switch (kind)
        {
            case Landmark.ChurchTower: Church(g, root, time); break;
            case Landmark.WaterTower: WaterTower(g, root); break;
            case Landmark.HarbourCrane: Crane(g, root); break;
            case Landmark.MarketHall: MarketHall(g, root, time); break;
            case Landmark.FactoryChimney: Chimney(g, root); break;
            case Landmark.Lighthouse: Lighthouse(g, root, time); break;
            case Landmark.Fountain: Fountain(g, root, time); break;
            case Landmark.Windmill: Windmill(g, root, time); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "There is no such landmark.");
        }
        // This has to follow the builder, because until now the faces exist only in the lists of
        // g. Colliders and lights are already in place by then, which is why a builder may return
        // early by day.
        g.Build(root, kind.ToString());
        return root;
    }

    /// <summary>A nave behind a square tower at the front: belfry openings, a clock, a four-sided spire.</summary>
    private static void Church(KitGeometry g, Entity root, TimeOfDay time)
    {
        const float naveWidth = 10f, naveLength = 20f, naveHeight = 9f, tower = 5.5f, towerHeight = 22f;
        // The church is laid out backwards from z = 14, half the footprint's depth. The tower
        // takes 8.5 to 14 and the nave −11.5 to 8.5, so naveZ is −1.5 and the two boxes meet
        // without a gap. Changing the tower's width or the nave's length moves the nave to suit.
        float naveZ = 14f - tower - naveLength * 0.5f;
        var stone = KitMaterials.Stone;
        g.Box(stone, new Vector3(0, naveHeight * 0.5f, naveZ), new Vector3(naveWidth, naveHeight, naveLength), ChurchStone, repeat: new Vector2(2f, 2f));
        g.Collider(root, "Church", new Vector3(0, naveHeight * 0.5f, naveZ), new Vector3(naveWidth, naveHeight, naveLength));
        // A steep slate roof, ridge running back from the tower.
        float rise = naveWidth * 0.5f * 1.3f;
        // One loop serves two purposes: side picks the left or right slope for the roof quad, and
        // the back or front end of the nave for the gable triangle.
        foreach (float side in new[] { -1f, 1f })
        {
            // The eave goes 0.4 m out and 0.5 m down together, which keeps the slope near the
            // gable's 1.3. Over the wall's top edge at x = 5 the roof is then at about 9.02 m,
            // just clear of the 9 m wall. At the front it stops at the tower; only the back
            // overhangs.
            var eaveFront = new Vector3(side * (naveWidth * 0.5f + 0.4f), naveHeight - 0.5f, naveZ + naveLength * 0.5f);
            var eaveBack = eaveFront with { Z = naveZ - naveLength * 0.5f - 0.4f };
            var ridgeFront = new Vector3(0, naveHeight + rise, eaveFront.Z);
            var ridgeBack = ridgeFront with { Z = eaveBack.Z };
            // The corners come in the same order for both slopes, which would wind one of them
            // backwards. The outward vector settles it: Triangle swaps two corners when the face
            // points away from it. Only its rough direction matters, since the stored normal comes
            // from the corners.
            g.Quad(KitMaterials.RoofTiles, eaveBack, eaveFront, ridgeFront, ridgeBack, Vector2.Zero, new(10, 0), new(10, 3.5f), new(0, 3.5f), new Vector3(side, 0.8f, 0), Slate);
            // The first corner's X is set through the with expression; the triangle spans the
            // nave's width and peaks at the ridge. Its outward vector follows side, so the back
            // gable faces −z and the front one +z.
            g.Triangle(KitMaterials.Stone, new Vector3(0, naveHeight, naveZ + side * naveLength * 0.5f) with { X = -naveWidth * 0.5f },
                new Vector3(naveWidth * 0.5f, naveHeight, naveZ + side * naveLength * 0.5f), new Vector3(0, naveHeight + rise, naveZ + side * naveLength * 0.5f),
                Vector2.Zero, new(5, 0), new(2.5f, 3f), new Vector3(0, 0, side), ChurchStone);
        }
        // Tall windows down the nave's sides, lit from dusk.
        var window = time == TimeOfDay.Day ? KitMaterials.Glass : KitMaterials.LitWindow;
        // With the nave's numbers z takes −9, −5, −1 and 3; 7 fails the strict comparison, so
        // there are four windows a side. Each box is centred on the wall's plane and so stands 6
        // cm proud of it, which keeps the two surfaces from flickering.
        for (float z = naveZ - naveLength * 0.5f + 2.5f; z < naveZ + naveLength * 0.5f - 1.5f; z += 4f)
            foreach (float side in new[] { -1f, 1f })
                g.Box(window, new Vector3(side * naveWidth * 0.5f, 4.8f, z), new Vector3(0.12f, 4f, 1.3f), Color.White);
        float towerZ = 14f - tower * 0.5f;
        g.Box(stone, new Vector3(0, towerHeight * 0.5f, towerZ), new Vector3(tower, towerHeight, tower), ChurchStone * 1.03f, repeat: new Vector2(2f, 2f));
        g.Collider(root, "Church Tower", new Vector3(0, towerHeight * 0.5f, towerZ), new Vector3(tower, towerHeight, tower));
        // Belfry openings on every face.
        for (int face = 0; face < 4; face++)
            using (g.At(new Vector3(0, 0, towerZ), face * 90f))
                g.Box(KitMaterials.Paint, new Vector3(0, towerHeight - 2.2f, tower * 0.5f), new Vector3(1.6f, 2.6f, 0.1f), KitMaterials.DarkMetal);
        // The clock over the door.
        g.Add(KitMaterials.Paint, Shapes.UnitCylinder, Matrix4x4.CreateScale(2.2f, 0.1f, 2.2f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, towerHeight - 6f, towerZ + tower * 0.5f + 0.06f), new Color(0.96f, 0.95f, 0.9f));
        // The ledge fills 22 to 22.6 m, and the spire's 0.6 offset below stands on its top. Change
        // its thickness and the spire and the cross above must move too.
        g.Box(stone, new Vector3(0, towerHeight + 0.3f, towerZ), new Vector3(tower + 0.5f, 0.6f, tower + 0.5f), ChurchStone * 0.9f);
        // The 45° turn sets the pyramid's sides parallel to the tower's. It comes after the scale,
        // and x and z are scaled alike, so the base stays square. The tip ends at 35.6 m.
        g.Add(KitMaterials.Paint, spire.Value, Matrix4x4.CreateScale(tower, 13f, tower) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(0, towerHeight + 0.6f, towerZ), Copper);
        // The upright starts at 35.5 m, 10 cm below the spire's tip, so the cross looks planted in
        // it.
        g.Box(KitMaterials.Metal, new Vector3(0, towerHeight + 14.4f, towerZ), new Vector3(0.12f, 1.8f, 0.12f), KitMaterials.DarkMetal);
        g.Box(KitMaterials.Metal, new Vector3(0, towerHeight + 14.6f, towerZ), new Vector3(0.9f, 0.12f, 0.12f), KitMaterials.DarkMetal);
        // The door's back lies on the tower's front plane at z = 14 and its face 6 cm ahead, so
        // the two never share a plane.
        g.Box(KitMaterials.Door, new Vector3(0, 1.6f, 14f + 0.03f), new Vector3(1.8f, 3.2f, 0.06f), DarkWood);
    }

    /// <summary>
    /// Everything above the legs is measured from legTop: a rim from 14 to 14.4 m, the tank from 14
    /// to 19.6 m, and the roof from there to 22.2 m. The two cylinders are made with bottom −0.5
    /// and are placed by their middles, while the cone starts at 0 and is placed by its foot. Only
    /// the legs get colliders, which leaves the ground between them open.
    /// </summary>
    private static void WaterTower(KitGeometry g, Entity root)
    {
        const float legTop = 14f, spread = 3.2f;
        foreach (float x in new[] { -spread, spread })
            foreach (float z in new[] { -spread, spread })
            {
                g.Box(KitMaterials.Metal, new Vector3(x, legTop * 0.5f, z), new Vector3(0.45f, legTop, 0.45f), KitMaterials.DarkMetal);
                g.Collider(root, "Leg", new Vector3(x, legTop * 0.5f, z), new Vector3(0.45f, legTop, 0.45f));
            }
        foreach (float y in new[] { 5f, 10f })
        {
            g.Box(KitMaterials.Metal, new Vector3(0, y, spread), new Vector3(spread * 2, 0.2f, 0.2f), KitMaterials.DarkMetal);
            g.Box(KitMaterials.Metal, new Vector3(0, y, -spread), new Vector3(spread * 2, 0.2f, 0.2f), KitMaterials.DarkMetal);
            g.Box(KitMaterials.Metal, new Vector3(spread, y, 0), new Vector3(0.2f, 0.2f, spread * 2), KitMaterials.DarkMetal);
            g.Box(KitMaterials.Metal, new Vector3(-spread, y, 0), new Vector3(0.2f, 0.2f, spread * 2), KitMaterials.DarkMetal);
        }
        g.Solid(KitMaterials.Metal, Shapes.Cylinder(0.5f, 1f, 16, bottom: -0.5f), new Vector3(0, legTop + 2.8f, 0), new Vector3(8.4f, 5.6f, 8.4f), TankBlue);
        g.Solid(KitMaterials.Metal, Shapes.Cylinder(0.5f, 1f, 16, bottom: -0.5f), new Vector3(0, legTop + 0.2f, 0), new Vector3(8.8f, 0.4f, 8.8f), KitMaterials.DarkMetal);
        // The roof is 9 m across against the tank's 8.4, so it overhangs by 0.3 m all round and
        // just fills the footprint.
        g.Add(KitMaterials.Metal, Shapes.Cone(0.5f, 1f, 16, bottom: 0f, capped: false), Matrix4x4.CreateScale(9f, 2.6f, 9f) * Matrix4x4.CreateTranslation(0, legTop + 5.6f, 0), CraneRed);
    }

    /// <summary>A quay crane: four legs straddling the quay, a machine house on top and a boom out over the water (+z).</summary>
    private static void Crane(KitGeometry g, Entity root)
    {
        // hx and hz are half distances between leg centres, so the legs stand at x = ±5 and z =
        // ±4. Heights further up are offsets from legHeight, and raising the legs lifts the deck,
        // machine house, boom and hook together.
        const float legHeight = 18f, hx = 5f, hz = 4f;
        foreach (float x in new[] { -hx, hx })
        {
            foreach (float z in new[] { -hz, hz })
            {
                g.Box(KitMaterials.Metal, new Vector3(x, legHeight * 0.5f, z), new Vector3(0.8f, legHeight, 0.8f), CraneYellow);
                g.Collider(root, "Crane Leg", new Vector3(x, legHeight * 0.5f, z), new Vector3(0.8f, legHeight, 0.8f));
            }
            g.Box(KitMaterials.Metal, new Vector3(x, 0.5f, 0), new Vector3(1.2f, 1f, hz * 2 + 1.6f), KitMaterials.DarkMetal);
            g.Box(KitMaterials.Metal, new Vector3(x, legHeight * 0.55f, 0), new Vector3(0.5f, 0.5f, hz * 2), CraneYellow);
        }
        g.Box(KitMaterials.Metal, new Vector3(0, legHeight + 0.6f, 0), new Vector3(hx * 2 + 0.8f, 1.2f, hz * 2 + 0.8f), CraneYellow);
        g.Box(KitMaterials.Paint, new Vector3(0, legHeight + 2.6f, -1f), new Vector3(6f, 2.8f, 5f), WhitePaint);
        // The cab window is tied to the machine house's front face at z = 1.5: its box spans 1.495
        // to 1.545, so it shows as a thin pane on the wall.
        g.Box(KitMaterials.Glass, new Vector3(2.5f, legHeight + 2.8f, 1.52f), new Vector3(1.2f, 1f, 0.05f), Color.White);
        // The boom is 28 m long about z = 9, so it runs from −5 to 23. That is far past the 5 m
        // the footprint reaches in front: the footprint covers what stands on the ground, not what
        // hangs over it.
        g.Box(KitMaterials.Metal, new Vector3(0, legHeight + 1.6f, 9f), new Vector3(1.6f, 1.4f, 28f), CraneRed);
        g.Box(KitMaterials.Metal, new Vector3(0, legHeight + 6f, -1f), new Vector3(0.6f, 8f, 0.6f), CraneRed);
        // Stays from the mast's top to both ends of the boom.
        var mastTop = new Vector3(0, legHeight + 9.8f, -1f);
        Strut(g, mastTop, new Vector3(0, legHeight + 2.3f, -7f), 0.12f, KitMaterials.DarkMetal);
        Strut(g, mastTop, new Vector3(0, legHeight + 2.3f, 22f), 0.12f, KitMaterials.DarkMetal);
        // The cable hangs from 19 m, just inside the boom's underside at 18.9, down to 11 m. The
        // block below reaches up to 11.05 m, so the pieces overlap slightly and no gap shows.
        g.Box(KitMaterials.Metal, new Vector3(0, legHeight - 3f, 16f), new Vector3(0.08f, 8f, 0.08f), KitMaterials.DarkMetal);
        g.Box(KitMaterials.Metal, new Vector3(0, legHeight - 7.2f, 16f), new Vector3(1.6f, 0.5f, 1.2f), CraneYellow * 0.9f);
    }

    /// <summary>A long hall open at the sides: columns, a tiled roof, lanterns that glow from dusk.</summary>
    private static void MarketHall(KitGeometry g, Entity root, TimeOfDay time)
    {
        // Columns stand every 7 m from −14 to 14, five rows of two. The 0.01 in the loop's test
        // keeps the last row from being lost to rounding if these sizes change.
        const float hx = 7f, hz = 14f, height = 5.5f;
        for (float z = -hz; z <= hz + 0.01f; z += 7f)
            foreach (float x in new[] { -hx, hx })
            {
                g.Box(KitMaterials.Metal, new Vector3(x, height * 0.5f, z), new Vector3(0.4f, height, 0.4f), HallGreen);
                g.Collider(root, "Column", new Vector3(x, height * 0.5f, z), new Vector3(0.4f, height, 0.4f));
            }
        // Box leaves out its underside unless asked, and this slab is seen from below by anyone
        // standing in the hall.
        g.Box(KitMaterials.Metal, new Vector3(0, height, 0), new Vector3(hx * 2 + 0.6f, 0.5f, hz * 2 + 0.6f), HallGreen, bottom: true);
        float rise = 3.6f;
        foreach (float side in new[] { -1f, 1f })
        {
            var eaveF = new Vector3(side * (hx + 1f), height + 0.1f, hz + 1f);
            var eaveB = eaveF with { Z = -hz - 1f };
            var ridgeF = new Vector3(0, height + rise, hz + 1f);
            var ridgeB = ridgeF with { Z = -hz - 1f };
            g.Quad(KitMaterials.RoofTiles, eaveB, eaveF, ridgeF, ridgeB, Vector2.Zero, new(15, 0), new(15, 4), new(0, 4), new Vector3(side, 1.5f, 0), Color.FromHex("#b5553c"));
            // The same four corners as the tiles with the outward vector reversed. A face is drawn
            // for one side only, so without this second quad the roof would vanish when seen from
            // beneath.
            g.Quad(KitMaterials.Paint, eaveB, eaveF, ridgeF, ridgeB, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, new Vector3(-side, -1.5f, 0), Color.FromHex("#6a4a3a"));
            g.Triangle(KitMaterials.Plaster, new Vector3(-hx - 1f, height + 0.1f, side * (hz + 1f)), new Vector3(hx + 1f, height + 0.1f, side * (hz + 1f)), new Vector3(0, height + rise, side * (hz + 1f)),
                Vector2.Zero, new(5, 0), new(2.5f, 1.5f), new Vector3(0, 0, side), Color.FromHex("#f4e6c8"));
        }
        // A lantern turret on the ridge, and lanterns hanging under the roof.
        g.Box(KitMaterials.Paint, new Vector3(0, height + rise + 0.8f, 0), new Vector3(2.4f, 1.6f, 2.4f), Color.FromHex("#f4e6c8"));
        g.Add(KitMaterials.Paint, spire.Value, Matrix4x4.CreateScale(3f, 2f, 3f) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(0, height + rise + 1.6f, 0), Copper);
        bool lit = time != TimeOfDay.Day;
        // Lanterns hang at z = −10.5, −3.5, 3.5 and 10.5, midway between the column rows.
        for (float z = -hz + 3.5f; z < hz; z += 7f)
            g.Box(KitMaterials.LampGlass(lit), new Vector3(0, height - 1f, z), new Vector3(0.6f, 0.6f, 0.6f), Color.White);
        // Stalls share the lanterns' z positions, in two rows turned opposite ways. The scope
        // moves what MarketStall draws into place, and disposing it restores the frame before the
        // next stall. The number passed differs for each of the eight, from −76 at the back left
        // to 76 at the front right, and half of them are negative.
        for (float z = -hz + 3.5f; z < hz; z += 7f)
            foreach (float x in new[] { -3f, 3f })
                using (g.At(new Vector3(x, 0, z), x < 0 ? 90f : -90f))
                    StreetProps.MarketStall(g, root, (int)(z * 7 + x));
        // All the geometry is drawn by now, so by day only the light is skipped. One point light
        // in the middle stands in for the four lanterns.
        if (!lit) return;
        var lamp = root.Loop!.CreateEntity("Hall Lamp", root);
        lamp.Transform.LocalPosition = new Vector3(0, height - 1.2f, 0);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = KitMaterials.LampGlow;
        light.Intensity = StreetProps.LampIntensityNight;
        light.Range = 18f;
    }

    /// <summary>A tall round brick chimney on a square base, with dark bands and a red and white top.</summary>
    private static void Chimney(KitGeometry g, Entity root)
    {
        // The height is that of the finished top, base included: the shaft starts on the 4 m base
        // and is height − 4 long. These cylinders have their foot at 0, so the centre passed to
        // Solid is really the foot. Bands and top rings are slightly wider than the 3.2 m shaft so
        // that they show outside it.
        const float height = 36f;
        g.Box(KitMaterials.Brick, new Vector3(0, 2f, 0), new Vector3(4.4f, 4f, 4.4f), ChimneyBrick * 0.9f);
        // One box as wide as the base runs the full 36 m, so the collision shape is a little wider
        // than the round shaft.
        g.Collider(root, "Chimney", new Vector3(0, height * 0.5f, 0), new Vector3(4.4f, height, 4.4f));
        g.Solid(KitMaterials.Brick, Shapes.Cylinder(0.5f, 1f, 12, bottom: 0f), new Vector3(0, 4f, 0), new Vector3(3.2f, height - 4f, 3.2f), ChimneyBrick);
        foreach (float y in new[] { 14f, 24f })
            g.Solid(KitMaterials.Paint, Shapes.Cylinder(0.5f, 1f, 12, bottom: 0f), new Vector3(0, y, 0), new Vector3(3.35f, 0.6f, 3.35f), KitMaterials.DarkMetal);
        g.Solid(KitMaterials.Paint, Shapes.Cylinder(0.5f, 1f, 12, bottom: 0f), new Vector3(0, height - 3f, 0), new Vector3(3.4f, 1.5f, 3.4f), WhitePaint);
        g.Solid(KitMaterials.Paint, Shapes.Cylinder(0.5f, 1f, 12, bottom: 0f), new Vector3(0, height - 1.5f, 0), new Vector3(3.5f, 1.5f, 3.5f), CraneRed);
    }

    /// <summary>A striped tower with a gallery and a lantern room that glows from dusk.</summary>
    private static void Lighthouse(KitGeometry g, Entity root, TimeOfDay time)
    {
        // This is the striped shaft alone. It stands on a 1.2 m plinth, hence the + 1.2 in what
        // follows: the gallery starts at 19.2 m, the lantern room at 19.5 and its roof at 21.7.
        const float height = 18f;
        var band = Shapes.Cylinder(0.5f, 1f, 12, bottom: 0f);
        g.Box(KitMaterials.Stone, new Vector3(0, 0.6f, 0), new Vector3(6f, 1.2f, 6f), new Color(0.8f, 0.78f, 0.74f));
        for (int i = 0; i < 4; i++)
        {
            // Despite the letter this is a diameter, as the band mesh has radius 0.5. The four
            // bands measure 4.2, 3.85, 3.5 and 3.15 m from the bottom up, which makes the taper,
            // and each is 4.5 m high.
            float r = 4.2f - i * 0.35f;
            g.Solid(KitMaterials.Paint, band, new Vector3(0, 1.2f + i * height / 4, 0), new Vector3(r, height / 4, r), i % 2 == 0 ? WhitePaint : CraneRed);
        }
        g.Solid(KitMaterials.Metal, band, new Vector3(0, height + 1.2f, 0), new Vector3(4.4f, 0.3f, 4.4f), KitMaterials.DarkMetal);
        g.Solid(KitMaterials.LampGlass(time != TimeOfDay.Day), band, new Vector3(0, height + 1.5f, 0), new Vector3(2.2f, 2.2f, 2.2f), Color.White);
        g.Add(KitMaterials.Paint, Shapes.Cone(0.5f, 1f, 12, bottom: 0f, capped: true), Matrix4x4.CreateScale(2.8f, 1.6f, 2.8f) * Matrix4x4.CreateTranslation(0, height + 3.7f, 0), CraneRed);
        g.Collider(root, "Lighthouse", new Vector3(0, (height + 1.2f) * 0.5f, 0), new Vector3(4.4f, height + 1.2f, 4.4f));
    }

    /// <summary>An eight-sided stone basin of water, a column rising from it with a bowl spilling jets; lit from below at night.</summary>
    private static void Fountain(KitGeometry g, Entity root, TimeOfDay time)
    {
        var basin = Shapes.Cylinder(0.5f, 1f, 8, bottom: 0f);
        var stone = new Color(0.86f, 0.83f, 0.78f);
        g.Solid(KitMaterials.Stone, basin, Vector3.Zero, new Vector3(7.6f, 0.7f, 7.6f), stone);
        // The water brimming a hair over the stone, inside the rim.
        g.Solid(KitMaterials.Glass, basin, new Vector3(0, 0.3f, 0), new Vector3(6.6f, 0.44f, 6.6f), time == TimeOfDay.Day ? new Color(2.2f, 3.6f, 3.8f) : new Color(1.6f, 2.4f, 3f));
        // Two kinds of cylinder are mixed here. UnitCylinder is placed by its middle, so this
        // column spans 0.3 to 2.9 m, while the basin mesh is placed by its foot, so the bowl below
        // spans 2.7 to 3.05 m. Swapping one for the other shifts a piece by half its height.
        g.Solid(KitMaterials.Stone, Shapes.UnitCylinder, new Vector3(0, 1.6f, 0), new Vector3(0.7f, 2.6f, 0.7f), stone);
        g.Solid(KitMaterials.Stone, basin, new Vector3(0, 2.7f, 0), new Vector3(2.6f, 0.35f, 2.6f), stone);
        g.Solid(KitMaterials.Stone, Shapes.UnitCylinder, new Vector3(0, 3.6f, 0), new Vector3(0.35f, 1.6f, 0.35f), stone);
        g.Solid(KitMaterials.Stone, crownStone.Value, new Vector3(0, 4.6f, 0), new Vector3(0.8f, 0.8f, 0.8f), stone);
        // Jets falling from the bowl's rim into the basin.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var rim = new Vector3(MathF.Cos(a) * 1.35f, 2.75f, MathF.Sin(a) * 1.35f);
            // Each jet starts 5 cm outside the bowl's 1.3 m radius and slants out to 2.2 m, ending
            // at 0.7 m, just under the water's surface at 0.74 m, so its lower end is hidden.
            Strut(g, rim, new Vector3(MathF.Cos(a) * 2.2f, 0.7f, MathF.Sin(a) * 2.2f), 0.2f, new Color(1.1f, 1.2f, 1.25f), KitMaterials.Paint);
        }
        g.Collider(root, "Fountain", new Vector3(0, 0.35f, 0), new Vector3(7.6f, 0.7f, 7.6f));
        g.Collider(root, "Fountain Column", new Vector3(0, 2.4f, 0), new Vector3(0.8f, 4.8f, 0.8f));
        if (time == TimeOfDay.Day) return;
        var lamp = root.Loop!.CreateEntity("Fountain Lamp", root);
        lamp.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.7f, 0.85f, 1f);
        light.Intensity = 1.4f;
        light.Range = 9f;
    }

    /// <summary>A white tower mill: a tapering tower, a cap, four lattice sails across its front and a door.</summary>
    private static void Windmill(KitGeometry g, Entity root, TimeOfDay time)
    {
        var tower = Shapes.Cylinder(0.5f, 1f, 8, bottom: 0f);
        g.Solid(KitMaterials.Plaster, tower, Vector3.Zero, new Vector3(6.4f, 4f, 6.4f), WhitePaint);
        g.Solid(KitMaterials.Plaster, tower, new Vector3(0, 4f, 0), new Vector3(5.6f, 4f, 5.6f), WhitePaint * 0.98f);
        g.Solid(KitMaterials.Plaster, tower, new Vector3(0, 8f, 0), new Vector3(4.8f, 3.5f, 4.8f), WhitePaint * 0.96f);
        g.Add(KitMaterials.RoofTiles, Shapes.Cone(0.5f, 1f, 8, bottom: 0f, capped: true), Matrix4x4.CreateScale(5.6f, 3f, 5.6f) * Matrix4x4.CreateTranslation(0, 11.5f, 0), Slate);
        // The sails' centre is set in front of the tower, and the stocks, cloths and tips are all
        // offsets from it, so the sails move as one when it is changed.
        var hub = new Vector3(0, 11.8f, 3.1f);
        g.Box(KitMaterials.Metal, hub, new Vector3(0.6f, 0.6f, 0.8f), KitMaterials.DarkMetal);
        for (int i = 0; i < 4; i++)
        {
            // Starting at 45° sets the sails in an X. The lowest corner of a cloth is then about
            // 5.6 m up, well above the 2.4 m door.
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            // This is dir turned a quarter counter-clockwise in the sail plane, so each cloth lies
            // on the same side of its stock and the four form a pinwheel. For the first sail dir
            // is (0.71, 0.71) and side (−0.71, 0.71).
            var side = new Vector3(-dir.Y, dir.X, 0);
            var tip = hub + dir * 7.5f;
            Strut(g, hub + new Vector3(0, 0, 0.3f), tip + new Vector3(0, 0, 0.3f), 0.22f, DarkWood);
            // The sail's cloth: a long panel to one side of its stock.
            var near = hub + dir * 1.6f + new Vector3(0, 0, 0.35f);
            var far = tip + new Vector3(0, 0, 0.35f);
            g.Quad(KitMaterials.Paint, near, far, far + side * 1.3f, near + side * 1.3f, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, Vector3.UnitZ, WhitePaint);
            // The back of the cloth: the same corners facing −z, since a single quad is seen from
            // one side only, and slightly darker than the front.
            g.Quad(KitMaterials.Paint, near, far, far + side * 1.3f, near + side * 1.3f, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, -Vector3.UnitZ, WhitePaint * 0.85f);
        }
        g.Box(KitMaterials.Door, new Vector3(0, 1.2f, 3.2f), new Vector3(1.3f, 2.4f, 0.1f), Color.FromHex("#3f6f8f"));
        var window = time == TimeOfDay.Day ? KitMaterials.Glass : KitMaterials.LitWindow;
        // The window belongs to the middle tier, from 4 to 8 m with a radius of 2.8 m; its z of
        // 2.85 puts the pane's back at that radius. Resizing the tier means moving it.
        g.Box(window, new Vector3(0, 6.5f, 2.85f), new Vector3(0.8f, 1.1f, 0.1f), Color.White);
        g.Collider(root, "Windmill", new Vector3(0, 5.75f, 0), new Vector3(5.4f, 11.5f, 5.4f));
    }

    /// <summary>A thin round bar from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Strut(KitGeometry g, Vector3 from, Vector3 to, float thickness, Color tint, Material? material = null)
    {
        // The unit cylinder stands along y, so it is stretched to the length, tilted from y onto
        // the bar's direction and moved to the midpoint. The two ends must differ, or the division
        // by length yields no valid direction.
        var along = to - from;
        float length = along.Length();
        var axis = Vector3.Cross(Vector3.UnitY, along / length);
        // The angle from straight up, the clamp guarding Acos against rounding just past ±1. The
        // crane's front stay drops 7.5 m over 23 m, so its length is about 24.2, the ratio −0.31
        // and the angle about 108°.
        float angle = MathF.Acos(Math.Clamp(along.Y / length, -1f, 1f));
        // For a vertical bar the cross product vanishes and cannot be normalised. No turn is
        // needed then, even when the bar points straight down, because the cylinder is centred and
        // looks the same either way up.
        var turn = axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        g.Add(material ?? KitMaterials.Metal, Shapes.UnitCylinder, Matrix4x4.CreateScale(thickness, length, thickness) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((from + to) * 0.5f), tint);
    }
}
