// The garage: browses the three vehicles, sells them for money and chooses the one parked in the next hunt.
using System.Globalization;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

/// <summary>
/// Steps one index, vehicle, between 0 and LastVehicle and shows the scene objects that belong to
/// it. Each press on a browse button moves the index and redraws through ShowVehicle, which offers
/// either buying or going on. Ownership, money and the chosen vehicle live in the saved store, and
/// ownership is read from there each time it is needed. OnStart checks the length of Vehicles
/// first, because the other methods index that array without a check of their own.
/// </summary>
public class VehicleManager : Component
{
    public const int LastVehicle = 2;

    public SceneObject[] VehiclesPrices = Array.Empty<SceneObject>();
    public SceneObject[] Vehicles = Array.Empty<SceneObject>();
    public SceneObject[] VehicleSpecs = Array.Empty<SceneObject>();
    public int[] VehiclePrices = Array.Empty<int>();
    public UiButton? NextVehicleBtn;
    public UiButton? PreviousVehicleBtn;
    public SceneObject? NoCashPanel;
    public SceneObject? PurchasedPanel;
    public SceneObject? BuyBtn;
    public SceneObject? NextBtn;
    public int vehicle;

    /// <summary>
    /// The saved key is the scene object's own name, so renaming a vehicle object in the scene cuts
    /// it off from a purchase already saved.
    /// </summary>
    public bool IsOwned(int v) => Runtime.Store.GetInt(Vehicles[v].Name) != 0;

    protected override void OnStart()
    {
        if (Vehicles.Length <= LastVehicle)
        {
            Runtime.Log.Error($"VehicleManager needs {LastVehicle + 1} vehicles and has {Vehicles.Length}; the garage is switched off.");
            Enabled = false;
            return;
        }
        vehicle = Math.Clamp(vehicle, 0, LastVehicle);
        bool owned = IsOwned(vehicle);
        BuyBtn?.SetActive(!owned);
        NextBtn?.SetActive(owned);
        if (vehicle <= 0 && PreviousVehicleBtn is not null) PreviousVehicleBtn.Interactable = false;
        // The forward button stops at the last vehicle from the start too, or a scene that opens on it could browse past the end.
        if (vehicle >= LastVehicle && NextVehicleBtn is not null) NextVehicleBtn.Interactable = false;
    }

    public void NextVehicleItem()
    {
        if (vehicle >= LastVehicle) return;
        vehicle += 1;
        // The index has already moved here, so stepping from 1 to 2 greys out the forward button
        // on reaching LastVehicle.
        if (vehicle > 1 && NextVehicleBtn is not null) NextVehicleBtn.Interactable = false;
        if (PreviousVehicleBtn is not null) PreviousVehicleBtn.Interactable = true;
        ShowVehicle();
    }

    public void PreviousVehicleItem()
    {
        if (vehicle <= 0) return;
        vehicle -= 1;
        if (vehicle <= 0 && PreviousVehicleBtn is not null) PreviousVehicleBtn.Interactable = false;
        if (NextVehicleBtn is not null) NextVehicleBtn.Interactable = true;
        ShowVehicle();
    }

    public void VehicleItemPurchase()
    {
        KeyValueStore store = Runtime.Store;
        // A second press on a vehicle already bought must not charge again.
        if (IsOwned(vehicle)) return;
        // The price list may be shorter than the vehicle list; a vehicle without an entry costs 0.
        int price = vehicle < VehiclePrices.Length ? VehiclePrices[vehicle] : 0;
        // Money equal to the price is enough: 500 held against a price of 500 goes through and
        // leaves 0.
        if (store.GetInt(SavedKeyNames.Money) < price)
        {
            NoCashPanel?.SetActive(true);
            return;
        }
        store.SetInt(Vehicles[vehicle].Name, 1);
        store.SetInt(SavedKeyNames.Selectedcar, vehicle);
        store.SetInt(SavedKeyNames.VehiclesPurchased, store.GetInt(SavedKeyNames.VehiclesPurchased) + 1);
        if (MenuManager.Instance?.VehiclesCount is { } count)
            count.Text = store.GetInt(SavedKeyNames.VehiclesPurchased).ToString(CultureInfo.InvariantCulture);
        BuyBtn?.SetActive(false);
        NextBtn?.SetActive(true);
        store.SetInt(SavedKeyNames.Money, store.GetInt(SavedKeyNames.Money) - price);
        PurchasedPanel?.SetActive(true);
    }

    private void ShowVehicle()
    {
        // Vehicles sets the range, and the two side arrays are checked separately because they may
        // be shorter.
        for (int i = 0; i < Vehicles.Length; i++)
        {
            if (i < VehiclesPrices.Length) VehiclesPrices[i].SetActive(i == vehicle);
            Vehicles[i].SetActive(i == vehicle);
            if (i < VehicleSpecs.Length) VehicleSpecs[i].SetActive(i == vehicle);
        }
        if (IsOwned(vehicle))
        {
            // Browsing onto an owned vehicle also selects it. Passing over one not owned leaves
            // the saved choice at the last owned vehicle shown or bought.
            Runtime.Store.SetInt(SavedKeyNames.Selectedcar, vehicle);
            BuyBtn?.SetActive(false);
            NextBtn?.SetActive(true);
        }
        else
        {
            BuyBtn?.SetActive(true);
            NextBtn?.SetActive(false);
        }
    }
}
