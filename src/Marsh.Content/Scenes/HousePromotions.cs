using Marsh.Content.Models;
using Marsh.Content.Ui;
using Marsh.Engine.Packages.Advertising;

namespace Marsh.Content.Scenes;

/// <summary>
/// The game's own promotions that the advertising package shows: skins from the shop, each pictured on the
/// turntable, and the stages ahead, pictured by their town.
/// </summary>
public static class HousePromotions
{
    public static IReadOnlyList<HousePromotion> All { get; } =
    [
        new("NEON CROC", $"Skin 8, {CrocodileSkins.Names[7]}: glow through the streets. In the shop now!", new Color(0.5f, 0.18f, 0.72f), PromotionPictures.Skin(8)),
        new("STAGE 15 AWAITS", "Fifteen stages, five bites each. How far can you go?", new Color(0.16f, 0.5f, 0.3f), PromotionPictures.Town(15)),
        new("GOLD CROC", $"Skin 4, {CrocodileSkins.Names[3]}: shine while you snack.", new Color(0.72f, 0.52f, 0.08f), PromotionPictures.Skin(4)),
        new("LAVA CROC", $"Skin 6, {CrocodileSkins.Names[5]}: too hot to handle.", new Color(0.62f, 0.14f, 0.06f), PromotionPictures.Skin(6)),
        new("ICE CROC", $"Skin 7, {CrocodileSkins.Names[6]}: the coolest hunter in town.", new Color(0.2f, 0.45f, 0.75f), PromotionPictures.Skin(7)),
    ];
}
