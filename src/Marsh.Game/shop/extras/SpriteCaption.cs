namespace Marsh.Game.Shop.Extras;

/// <summary>
/// Writes the name of the sprite an image shows into a text, after the frame's updates have switched it:
/// the shop's buy/equip button reads "BUY" or "EQUIP" with its picture.
/// </summary>
public sealed class SpriteCaption : Component
{
    [Required] public Image? Source;
    [Required] public Text? Caption;

    protected override void LateUpdate() => Caption!.Value = Source!.Sprite?.Name ?? "";
}
