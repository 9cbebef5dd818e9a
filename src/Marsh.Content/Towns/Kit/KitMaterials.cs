using Marsh.Content.Scenes;

namespace Marsh.Content.Towns.Kit;

/// <summary>
/// The few materials every town shares, made once. Most are white over a light procedural picture, and the
/// kit's vertex tints give each house, awning or car its colour, so a whole town batches into about as many
/// draws as there are materials here. The glowing ones (a lit window, a lamp's glass) carry an emission and
/// cast no shadow.
/// </summary>
public static class KitMaterials
{
    /// <summary>Metres one window bay covers across and up: a floor of an old-town house.</summary>
    public static readonly Vector2 TownBay = new(3f, 3f);

    /// <summary>Metres one bay of an office's curtain wall covers.</summary>
    public static readonly Vector2 OfficeBay = new(3f, 3.5f);

    /// <summary>Metres one bay of a warehouse covers.</summary>
    public static readonly Vector2 WarehouseBay = new(5f, 6f);

    /// <summary>Warm light from the rooms behind a lit window.</summary>
    public static readonly Color WindowGlow = new(1f, 0.8f, 0.48f);

    /// <summary>The light of a street lamp's glass.</summary>
    public static readonly Color LampGlow = new(1f, 0.84f, 0.56f);

    /// <summary>The tint of the town's painted ironwork: lamp posts, railings, bins' frames, masts and gantries.</summary>
    public static readonly Color DarkMetal = Color.FromHex("#2f3540");

    private static readonly Lazy<Material> plaster = Textured("Kit Plaster", KitTextures.Plaster);
    private static readonly Lazy<Material> townWindows = Textured("Kit Town Windows", KitTextures.TownWindow);
    private static readonly Lazy<Material> officeGlass = Textured("Kit Office Glass", KitTextures.OfficeGlass, gloss: 0.6f);
    private static readonly Lazy<Material> brick = Textured("Kit Brick", KitTextures.Brick);
    private static readonly Lazy<Material> warehouse = Textured("Kit Warehouse", KitTextures.WarehouseBay);
    private static readonly Lazy<Material> corrugated = Textured("Kit Corrugated", KitTextures.Corrugated, gloss: 0.35f);
    private static readonly Lazy<Material> roofTiles = Textured("Kit Roof Tiles", KitTextures.RoofTiles);
    private static readonly Lazy<Material> flatRoof = Textured("Kit Flat Roof", KitTextures.FlatRoof);
    private static readonly Lazy<Material> door = Textured("Kit Door", KitTextures.Door);
    private static readonly Lazy<Material> shopWindow = Textured("Kit Shop Window", KitTextures.ShopWindow, gloss: 0.5f);
    private static readonly Lazy<Material> shopWindowLit = Textured("Kit Shop Window Lit", KitTextures.ShopWindow, gloss: 0.5f, emission: new Color(0.5f, 0.42f, 0.3f));
    private static readonly Lazy<Material> sign = Textured("Kit Sign", KitTextures.Sign);
    private static readonly Lazy<Material> foliage = Textured("Kit Foliage", KitTextures.Foliage);
    private static readonly Lazy<Material> stone = Textured("Kit Stone", KitTextures.Stone);
    private static readonly Lazy<Material> sand = Textured("Kit Sand", Showcase.ShowcaseTextures.Sand);
    private static readonly Lazy<Material> asphalt = Textured("Kit Asphalt", Showcase.ShowcaseTextures.Asphalt, depthOffset: 1f);
    private static readonly Lazy<Material> paving = Textured("Kit Paving", KitTextures.Paving, depthOffset: 1f);
    private static readonly Lazy<Material> lawn = Textured("Kit Lawn", KitTextures.Lawn, depthOffset: 1f);
    private static readonly Lazy<Material> container = Textured("Kit Container", KitTextures.ContainerSide, gloss: 0.3f);
    private static readonly Lazy<Material> paint = new(() => SceneSetup.Flat("Kit Paint", Color.White, 0.2f));
    private static readonly Lazy<Material> metal = new(() => SceneSetup.Flat("Kit Metal", Color.White, 0.55f));
    private static readonly Lazy<Material> glass = new(() => SceneSetup.Flat("Kit Glass", new Color(0.16f, 0.22f, 0.3f), 0.8f));
    private static readonly Lazy<Material> litWindow = new(() => Glowing("Kit Lit Window", new Color(1f, 0.86f, 0.6f), WindowGlow * 0.75f));
    private static readonly Lazy<Material> lampOn = new(() => Glowing("Kit Lamp On", new Color(1f, 0.95f, 0.8f), LampGlow));
    private static readonly Lazy<Material> lampOff = new(() => SceneSetup.Flat("Kit Lamp Off", new Color(0.85f, 0.88f, 0.9f), 0.7f));
    private static readonly Lazy<Material>[] awnings =
    [
        Textured("Kit Awning Red", () => KitTextures.Awning("Kit Awning Red", new Color(0.86f, 0.22f, 0.2f))),
        Textured("Kit Awning Green", () => KitTextures.Awning("Kit Awning Green", new Color(0.2f, 0.6f, 0.34f))),
        Textured("Kit Awning Blue", () => KitTextures.Awning("Kit Awning Blue", new Color(0.2f, 0.42f, 0.8f))),
        Textured("Kit Awning Yellow", () => KitTextures.Awning("Kit Awning Yellow", new Color(0.95f, 0.72f, 0.16f))),
    ];

    /// <summary>Smooth plaster walls.</summary>
    public static Material Plaster => plaster.Value;

    /// <summary>Old-town house fronts: one window with shutters per <see cref="TownBay"/>.</summary>
    public static Material TownWindows => townWindows.Value;

    /// <summary>Office curtain walls: one glazed bay per <see cref="OfficeBay"/>.</summary>
    public static Material OfficeGlass => officeGlass.Value;

    /// <summary>Brick, one metre square a repeat.</summary>
    public static Material Brick => brick.Value;

    /// <summary>Warehouse walls: brick with high windows, one per <see cref="WarehouseBay"/>.</summary>
    public static Material Warehouse => warehouse.Value;

    /// <summary>Corrugated sheet metal for sheds and fences, ribs 1/8 m apart a metre repeat.</summary>
    public static Material Corrugated => corrugated.Value;

    public static Material RoofTiles => roofTiles.Value;
    public static Material FlatRoof => flatRoof.Value;

    /// <summary>A door, its picture one 1.2 m × 2.4 m door.</summary>
    public static Material Door => door.Value;

    /// <summary>A shop window, its picture one 3 m × 2.6 m window; lit from inside from dusk on.</summary>
    public static Material ShopWindow(bool lit) => lit ? shopWindowLit.Value : shopWindow.Value;

    public static Material Sign => sign.Value;
    public static Material Foliage => foliage.Value;
    public static Material Stone => stone.Value;

    /// <summary>Sand of beaches, banks and pond floors.</summary>
    public static Material Sand => sand.Value;

    /// <summary>Road asphalt laid on the ground (drawn a hair in front of it).</summary>
    public static Material Asphalt => asphalt.Value;

    /// <summary>Paving laid on the ground (drawn a hair in front of it so it never flickers).</summary>
    public static Material Paving => paving.Value;

    /// <summary>Mown lawn laid on the ground.</summary>
    public static Material Lawn => lawn.Value;

    public static Material Container => container.Value;

    /// <summary>Plain painted surfaces: wood, plastic, car bodies; the tint is the colour.</summary>
    public static Material Paint => paint.Value;

    /// <summary>Painted metal with a shine: posts, rails, cranes.</summary>
    public static Material Metal => metal.Value;

    /// <summary>Dark glass of cars and lamps by day.</summary>
    public static Material Glass => glass.Value;

    /// <summary>A window lit from inside, glowing in the dark.</summary>
    public static Material LitWindow => litWindow.Value;

    /// <summary>A lamp's glass when it is on, and when it is off.</summary>
    public static Material LampGlass(bool lit) => lit ? lampOn.Value : lampOff.Value;

    /// <summary>Striped awning cloth: <see cref="AwningCount"/> colourways, by number.</summary>
    public static Material Awning(int colourway) => awnings[((colourway % awnings.Length) + awnings.Length) % awnings.Length].Value;

    public static int AwningCount => awnings.Length;

    /// <summary>Whether surfaces of this material throw shadows: glowing glass, windows and ground paint do not.</summary>
    public static bool CastsShadows(Material material) =>
        !Is(litWindow, material) && !Is(lampOn, material) && !Is(paving, material) && !Is(lawn, material) && !Is(asphalt, material);

    private static bool Is(Lazy<Material> made, Material material) => made.IsValueCreated && made.Value == material;

    private static Lazy<Material> Textured(string name, Func<Texture2D> picture, float gloss = 0.12f, float depthOffset = 0f, Color? emission = null) => new(() =>
    {
        var m = SceneSetup.Flat(name, Color.White, gloss);
        m.MainTexture = picture();
        m.DepthOffset = depthOffset;
        if (emission is { } glow) m.Emission = glow;
        return m;
    });

    private static Material Glowing(string name, Color colour, Color emission)
    {
        var m = SceneSetup.Flat(name, colour, 0.3f);
        m.Emission = emission;
        return m;
    }
}
