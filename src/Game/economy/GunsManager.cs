// The gun shop: shows one gun at a time, sells guns for money and fills the two weapon slots carried into the hunt.
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class GunsManager : Component
{
    public SceneObject[] GunsPrices = Array.Empty<SceneObject>();
    public SceneObject[] Guns = Array.Empty<SceneObject>();
    public SceneObject[] GunSpecs = Array.Empty<SceneObject>();
    public int[] GunPrices = Array.Empty<int>();
    public UiButton[] PrimaryGunButtons = Array.Empty<UiButton>();
    public UiButton[] SecondryGunButtons = Array.Empty<UiButton>();
    public UiSprite?[] WeaponImgs = Array.Empty<UiSprite?>();
    public UiSprite? noWeaponImg;
    public UiImage? PrimaryWeaponImg;
    public UiImage? SecondryWeaponImg;
    public SceneObject? NoCashPanel;
    public SceneObject? PurchasedPanel;
    public SceneObject? BuyBtn;
    public SceneObject? NextBtn;
    public SceneObject? Equip1Btn;
    public SceneObject? Equip2Btn;
    public int gun;

    /// <summary>The gun's ownership key: its item's object name ("Gun1" … "Gun12").</summary>
    public string OwnershipKey(int g) => Guns[g].Name;

    public bool IsOwned(int g) => Runtime.Store.GetInt(OwnershipKey(g)) != 0;

    protected override void OnStart()
    {
        KeyValueStore store = Runtime.Store;
        if (Guns.Length == 0)
        {
            Runtime.Log.Error("GunsManager has no guns to show; the shop is switched off.");
            Enabled = false;
            return;
        }
        store.SetInt(OwnershipKey(0), 1);
        // The shop opens on the gun the player carries as primary, so opening it never swaps that gun for
        // the first one behind the player's back (a damaged slot value falls back to the first gun).
        int primary = SlotGun(SavedKeyNames.Weapon1);
        if (!IsOwned(primary)) primary = 0;
        store.SetInt(SavedKeyNames.Weapon1, primary);
        if (PrimaryWeaponImg is not null) PrimaryWeaponImg.Sprite = SpriteAt(primary);
        int secondary = SlotGun(SavedKeyNames.Weapon2);
        if (SecondryWeaponImg is not null) SecondryWeaponImg.Sprite = secondary != 0 ? SpriteAt(secondary) : noWeaponImg;
        GunItem(primary);
    }

    public void GunItem(int g)
    {
        if (!ShowItem(g)) return;
        if (IsOwned(g))
        {
            Runtime.Store.SetInt(SavedKeyNames.SelectedGun1, g);
            Runtime.Store.SetInt(SavedKeyNames.Weapon1, g);
            if (PrimaryWeaponImg is not null) PrimaryWeaponImg.Sprite = SpriteAt(g);
            BuyBtn?.SetActive(false);
            NextBtn?.SetActive(true);
            Equip1Btn?.SetActive(true);
            Equip2Btn?.SetActive(true);
        }
        else
        {
            BuyBtn?.SetActive(true);
            NextBtn?.SetActive(false);
        }
    }

    public void PrimaryGunItem(int g)
    {
        if (!ShowItem(g)) return;
        Highlight(PrimaryGunButtons, g);
        if (IsOwned(g))
        {
            BuyBtn?.SetActive(false);
            Equip1Btn?.SetActive(true);
        }
        else
        {
            BuyBtn?.SetActive(true);
            NextBtn?.SetActive(false);
            Equip1Btn?.SetActive(false);
        }
    }

    public void SecondryGunItem(int g)
    {
        if (!ShowItem(g)) return;
        Highlight(SecondryGunButtons, g);
        KeyValueStore store = Runtime.Store;
        if (IsOwned(g))
        {
            store.SetInt(SavedKeyNames.SelectedGun2, g);
            if (store.GetInt(SavedKeyNames.SelectedGun2) != store.GetInt(SavedKeyNames.SelectedGun1))
                store.SetInt(SavedKeyNames.Weapon2, g);
            BuyBtn?.SetActive(false);
            Equip2Btn?.SetActive(true);
        }
        else
        {
            BuyBtn?.SetActive(true);
            NextBtn?.SetActive(false);
            Equip2Btn?.SetActive(false);
        }
    }

    public void GunItemPurchase()
    {
        KeyValueStore store = Runtime.Store;
        // A second press on a gun already bought (a double click, the Enter key) must not charge again.
        if (IsOwned(gun)) return;
        int price = gun < GunPrices.Length ? GunPrices[gun] : 0;
        if (store.GetInt(SavedKeyNames.Money) < price)
        {
            NoCashPanel?.SetActive(true);
            return;
        }
        store.SetInt(OwnershipKey(gun), 1);
        store.SetInt(SavedKeyNames.SelectedGun1, gun);
        store.SetInt(SavedKeyNames.TotalGunsPurchased, store.GetInt(SavedKeyNames.TotalGunsPurchased) + 1);
        if (MenuManager.Instance?.GunsCount is { } count) count.Text = store.GetInt(SavedKeyNames.TotalGunsPurchased).ToString(System.Globalization.CultureInfo.InvariantCulture);
        BuyBtn?.SetActive(false);
        NextBtn?.SetActive(true);
        store.SetInt(SavedKeyNames.Money, store.GetInt(SavedKeyNames.Money) - price);
        PurchasedPanel?.SetActive(true);
        Equip1Btn?.SetActive(true);
        Equip2Btn?.SetActive(true);
    }

    public void EquipPrimaryWeaopn()
    {
        if (!IsOwned(gun)) return;
        Runtime.Store.SetInt(SavedKeyNames.SelectedGun1, gun);
        Runtime.Store.SetInt(SavedKeyNames.Weapon1, gun);
        if (PrimaryWeaponImg is not null) PrimaryWeaponImg.Sprite = SpriteAt(gun);
        NextBtn?.SetActive(true);
    }

    public void EquipSecondryWeaopn()
    {
        if (!IsOwned(gun)) return;
        Runtime.Store.SetInt(SavedKeyNames.SelectedGun2, gun);
        Runtime.Store.SetInt(SavedKeyNames.Weapon2, gun);
        if (SecondryWeaponImg is not null) SecondryWeaponImg.Sprite = SpriteAt(gun);
        NextBtn?.SetActive(true);
    }

    /// <summary>Browsing by one step (arrows, stick, the showcase's arrow buttons); stops at both ends.</summary>
    public void Browse(int step)
    {
        int g = Math.Clamp(gun + step, 0, Guns.Length - 1);
        if (g != gun) GunItem(g);
    }

    private bool ShowItem(int g)
    {
        if ((uint)g >= (uint)Guns.Length)
        {
            Runtime.Log.Warning($"GunsManager: there is no gun {g}; the shop stays on gun {gun}.");
            return false;
        }
        gun = g;
        // Equip buttons left over from an owned gun would do nothing on a gun that is not owned.
        if (!IsOwned(g))
        {
            Equip1Btn?.SetActive(false);
            Equip2Btn?.SetActive(false);
        }
        for (int i = 0; i < Guns.Length; i++)
        {
            if (i < GunsPrices.Length) GunsPrices[i].SetActive(i == g);
            Guns[i].SetActive(i == g);
            if (i < GunSpecs.Length) GunSpecs[i].SetActive(i == g);
        }
        return true;
    }

    private static void Highlight(UiButton[] buttons, int g)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            Transform t = buttons[i].Transform;
            if (t.ChildCount > 0) t.GetChild(0).Object.SetActive(i == g);
        }
    }

    private int SlotGun(string key)
    {
        // A saved slot that names no gun reads as the first one, and the shop saves that choice.
        int g = SavedReads.Index(Runtime.Store, key, Guns.Length);
        Runtime.Store.SetInt(key, g);
        return g;
    }

    private UiSprite? SpriteAt(int g) => (uint)g < (uint)WeaponImgs.Length ? WeaponImgs[g] : noWeaponImg;
}
