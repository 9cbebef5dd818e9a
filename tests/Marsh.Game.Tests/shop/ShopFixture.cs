/*
 * Builds a skin shop scene around one MoneyWork and gives tests short names for what they read.
 * The constructor seeds the store, registers the two scenes the shop can open, and wires the
 * component's texts, button and sprites in the builder. Tests step Host themselves, then compare
 * the store, log, sprite or scene name.
 */
using Marsh.Engine.Hosting;
using Marsh.Engine.Storage;
using Marsh.Game.Shop;

namespace Marsh.Game.Tests.Shop;

/// <summary>A shop scene holding a <see cref="MoneyWork"/> with its texts, button and sprites, and empty exit scenes.</summary>
internal sealed class ShopFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public MoneyWork Shop = null!;
    public Text Coins = null!, Price = null!;
    public Image ButtonImage = null!;
    /// <summary>
    /// Two separate instances, so Assert.Same can tell which picture the button wears.
    /// </summary>
    public readonly Sprite Buy = new(new Texture2D(1, 1), "BUY");
    public readonly Sprite Equip = new(new Texture2D(1, 1), "EQUIP");

    public ShopFixture(Dictionary<string, int>? store = null)
    {
        Host = new HeadlessHost(SettingsStore.InMemory(store));
        Host.Loop.Scenes.Register("ChapeterSelection", _ => { });
        Host.Loop.Scenes.Register("HomeScreen", _ => { });
        Host.Build(scene =>
        {
            Coins = scene.CreateEntity("Coins").AddComponent<Text>();
            Price = scene.CreateEntity("Price").AddComponent<Text>();
            var button = scene.CreateEntity("BuyEquip");
            // Image and Button share an entity, so the sprite the shop sets for its button can be
            // read here.
            ButtonImage = button.AddComponent<Image>();
            Shop = scene.CreateEntity("Shop").AddComponent<MoneyWork>();
            Shop.TotalMoney = Coins;
            Shop.PriceOfOnePiece = Price;
            Shop.BuyAndEquip = button.AddComponent<Button>();
            Shop.Buy = Buy;
            Shop.Equip = Equip;
        }, "SkinSelection");
    }

    public SettingsStore Store => Host.Store;
    public IReadOnlyList<string> Log => Host.Log.Lines;
    /// <summary>
    /// Needs a loaded scene; with none, reading the name throws.
    /// </summary>
    public string SceneName => Host.Scene!.Name;

    public void Dispose() => Host.Dispose();
}
