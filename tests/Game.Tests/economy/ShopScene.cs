// The gun shop and the garage wired to plain objects, as the menu scene wires them.
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Tests.economy;

/// <summary>
/// Builds a GunsManager with parallel arrays in which index i stands for the same gun throughout,
/// while its object name and ownership key use i + 1. The constructor does not step the world, so a
/// test can still write saved keys before the shop starts.
/// </summary>
internal sealed class ShopScene
{
    /// <summary>
    /// Indexed from 0. The tests rely on 1800 at index 2 and 2500 at index 3. Indexes 5 and 9 are
    /// the guns the daily calendar grants, and index 0 is owned from the start.
    /// </summary>
    public static readonly int[] Prices = [0, 1200, 1800, 2500, 3000, 0, 4000, 4500, 6000, 0, 9000, 5200];

    /// <summary>
    /// gunCount may not exceed the twelve prices, or the slice of Prices below throws.
    /// </summary>
    public ShopScene(HuntWorld w, int gunCount = 12)
    {
        World = w;
        using (w.Runtime.Building())
        {
            SceneObject root = w.Object("GunInventoryPanel");
            Shop = root.AddComponent<GunsManager>();
            Shop.Guns = Enumerable.Range(1, gunCount).Select(i => w.Object($"Gun{i}")).ToArray();
            Shop.GunsPrices = Enumerable.Range(1, gunCount).Select(i => w.Object($"Price{i}")).ToArray();
            Shop.GunSpecs = Enumerable.Range(1, gunCount).Select(i => w.Object($"Spec{i}")).ToArray();
            Shop.GunPrices = Prices[..gunCount];
            Shop.PrimaryGunButtons = Enumerable.Range(0, gunCount).Select(i => ButtonWithHighlight($"P{i}")).ToArray();
            Shop.SecondryGunButtons = Enumerable.Range(0, gunCount).Select(i => ButtonWithHighlight($"S{i}")).ToArray();
            // One sprite is made per gun because the tests compare pictures by reference.
            Shop.WeaponImgs = Enumerable.Range(1, gunCount).Select(i => UiSprite.FromIcon(VectorIcons.Coin())).ToArray();
            Shop.noWeaponImg = UiSprite.FromIcon(VectorIcons.Coin());
            Shop.PrimaryWeaponImg = w.Object("PrimaryImg").AddComponent<UiImage>();
            Shop.SecondryWeaponImg = w.Object("SecondaryImg").AddComponent<UiImage>();
            Shop.NoCashPanel = Hidden("NoCash");
            Shop.PurchasedPanel = Hidden("Purchased");
            Shop.BuyBtn = w.Object("Buy");
            Shop.NextBtn = w.Object("Next");
            Shop.Equip1Btn = Hidden("Equip1");
            Shop.Equip2Btn = Hidden("Equip2");
        }

        SceneObject Hidden(string name)
        {
            SceneObject o = w.Object(name);
            o.SetActive(false);
            return o;
        }

        UiButton ButtonWithHighlight(string name)
        {
            SceneObject b = w.Object(name);
            // The highlight must be the first child, since the tests read it with GetChild(0).
            b.CreateChild("Highlight").SetActive(false);
            return b.AddComponent<UiButton>();
        }
    }

    public HuntWorld World { get; }
    public GunsManager Shop { get; }
    public KeyValueStore Store => World.Store;
}
