namespace Marsh.Content.Towns.Kit;

/// <summary>
/// A wall picture laid in bays: the material, the metres one bay covers, and where in a bay its window's
/// glass is (centred across the bay, from <see cref="GlassBottom"/> to <see cref="GlassTop"/> up it), so a lit
/// window can be laid exactly over the painted one.
/// </summary>
internal sealed record Facade(Material Material, Vector2 Bay, float GlassWidth, float GlassBottom, float GlassTop)
{
    public static Facade Town => new(KitMaterials.TownWindows, KitMaterials.TownBay, 1.0f, 0.99f, 2.43f);
    public static Facade Office => new(KitMaterials.OfficeGlass, KitMaterials.OfficeBay, 2.82f, 0.78f, 3.48f);
    public static Facade Warehouse => new(KitMaterials.Warehouse, KitMaterials.WarehouseBay, 3f, 3.72f, 5.16f);

    /// <summary>Sheet metal with no windows.</summary>
    public static Facade Shed => new(KitMaterials.Corrugated, new Vector2(1f, 1f), 0f, 0f, 0f);

    public bool HasWindows => GlassWidth > 0f;

    /// <summary>How many whole bays fit along <paramref name="metres"/> (at least one).</summary>
    public int BaysAcross(float metres) => Math.Max(1, (int)MathF.Round(metres / Bay.X));

    /// <summary>How many whole floors of bays make up a wall about <paramref name="metres"/> tall (at least one).</summary>
    public int FloorsUp(float metres) => Math.Max(1, (int)MathF.Round(metres / Bay.Y));
}
