// The menu's trophy cabinet: shows the kept trophies slot by slot and sells one or all of them.
using System.Globalization;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public class TrophyManager : Component
{
    public const int Slots = 4;

    public SceneObject[] TrophyButtons = Array.Empty<SceneObject>();
    public SceneObject[] Animals = Array.Empty<SceneObject>();
    public SceneObject? NoTrophiesAdded;
    public SceneObject? TrophiesAvailable;
    public UiText? TrophySellPrice;
    public UiText? SellAllTrophy;
    public UiText? AnimalName;
    public UiText? AnimalWeight;
    public int currentTrophy;
    public int TotalSellPrice;

    /// <summary>Desktop addition: the caption of each slot button (entry N for slot N), kept in step with the slots.</summary>
    public UiText?[] SlotLabels = Array.Empty<UiText?>();
    /// <summary>Desktop addition: the box with the trophy on show and its sell button, hidden while nothing is on show.</summary>
    public SceneObject? Details;

    protected override void OnStart()
    {
        KeyValueStore store = Runtime.Store;
        int count = Count(store);
        if (count != 0)
        {
            NoTrophiesAdded?.SetActive(false);
            TrophiesAvailable?.SetActive(true);
            ShowButtons(count);
            ShowCount();
            Trophy1Info();
        }
        else
        {
            NoTrophiesAdded?.SetActive(true);
            TrophiesAvailable?.SetActive(false);
        }
        UpdateTotal(store, count);
    }

    public void Trophy1Info() => ShowSlot(1);
    public void Trophy2Info() => ShowSlot(2);
    public void Trophy3Info() => ShowSlot(3);
    public void Trophy4Info() => ShowSlot(4);

    public void SellTrophy()
    {
        KeyValueStore store = Runtime.Store;
        int count = Count(store);
        int n = currentTrophy;
        // Nothing on show, or a slot past the stored ones (it would pay for a trophy that is not there).
        if (n <= 0 || n > count) return;

        AddMoney(store, store.GetInt(SavedKeyNames.TrophyPrice(n)));
        Runtime.System<TrophyTally>().CountSold(1);
        // The trophies above the sold one move down a slot, in order, so slots 1 to count − 1 stay filled.
        for (int k = n; k < count; k++)
        {
            store.SetString(SavedKeyNames.TrophyName(k), store.GetString(SavedKeyNames.TrophyName(k + 1)));
            store.SetString(SavedKeyNames.TrophyWeight(k), store.GetString(SavedKeyNames.TrophyWeight(k + 1)));
            store.SetInt(SavedKeyNames.TrophyPrice(k), store.GetInt(SavedKeyNames.TrophyPrice(k + 1)));
        }
        ClearSlot(store, count);
        int left = count - 1;
        ShowButtons(left);
        UpdateTotal(store, left);
        HideModels();
        ClearLabels();

        store.SetInt(SavedKeyNames.Trophiescollect, left);
        // Written as the count rather than decremented, so a store where the two drifted apart heals.
        store.SetInt(SavedKeyNames.TrophiesAvaliable, left);
        if (left == 0)
        {
            NoTrophiesAdded?.SetActive(true);
            TrophiesAvailable?.SetActive(false);
        }
        ShowCount();
        currentTrophy = 0;
        // A sell button with nothing on show would do nothing.
        Details?.SetActive(false);
    }

    public void SellAllTrophies()
    {
        KeyValueStore store = Runtime.Store;
        for (int i = 0; i < TrophyButtons.Length; i++) TrophyButtons[i].SetActive(false);
        HideModels();
        AddMoney(store, TotalSellPrice);
        Runtime.System<TrophyTally>().CountSold(Count(store));
        TotalSellPrice = 0;
        NoTrophiesAdded?.SetActive(true);
        TrophiesAvailable?.SetActive(false);
        ClearLabels();
        if (SellAllTrophy is not null) SellAllTrophy.Text = "";
        store.SetInt(SavedKeyNames.Trophiescollect, 0);
        store.SetInt(SavedKeyNames.TrophiesAvaliable, 0);
        ShowCount();
        currentTrophy = 0;
        Details?.SetActive(false);
    }

    private void ShowSlot(int n)
    {
        KeyValueStore store = Runtime.Store;
        string name = store.GetString(SavedKeyNames.TrophyName(n));
        for (int i = 0; i < Animals.Length; i++) Animals[i].SetActive(Animals[i].Name == name);
        if (AnimalName is not null) AnimalName.Text = name;
        if (AnimalWeight is not null) AnimalWeight.Text = store.GetString(SavedKeyNames.TrophyWeight(n));
        if (TrophySellPrice is not null) TrophySellPrice.Text = "$" + store.GetInt(SavedKeyNames.TrophyPrice(n)).ToString(CultureInfo.InvariantCulture);
        currentTrophy = n;
        Details?.SetActive(true);
    }

    private void ShowButtons(int count)
    {
        KeyValueStore store = Runtime.Store;
        for (int k = 1; k < TrophyButtons.Length; k++)
        {
            TrophyButtons[k].SetActive(k <= count);
            if (k < SlotLabels.Length && SlotLabels[k] is { } label && k <= count)
            {
                label.Text = $"{k}. {store.GetString(SavedKeyNames.TrophyName(k))}";
            }
        }
    }

    private void UpdateTotal(KeyValueStore store, int count)
    {
        long total = 0;
        for (int k = 1; k <= count; k++) total += store.GetInt(SavedKeyNames.TrophyPrice(k));
        TotalSellPrice = (int)Math.Min(total, int.MaxValue);
        if (SellAllTrophy is not null) SellAllTrophy.Text = "$" + TotalSellPrice.ToString(CultureInfo.InvariantCulture);
    }

    private void HideModels()
    {
        for (int i = 0; i < Animals.Length; i++) Animals[i].SetActive(false);
    }

    private void ClearLabels()
    {
        if (AnimalName is not null) AnimalName.Text = "";
        if (AnimalWeight is not null) AnimalWeight.Text = "";
        if (TrophySellPrice is not null) TrophySellPrice.Text = "";
    }

    private void ShowCount()
    {
        if (MenuManager.Instance?.TrophiesCount is { } label)
        {
            label.Text = Runtime.Store.GetInt(SavedKeyNames.TrophiesAvaliable).ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void ClearSlot(KeyValueStore store, int slot)
    {
        store.SetString(SavedKeyNames.TrophyName(slot), "");
        store.SetString(SavedKeyNames.TrophyWeight(slot), "");
        store.SetInt(SavedKeyNames.TrophyPrice(slot), 0);
    }

    // A count outside 0 to 4 (a damaged store) would show buttons for slots that do not exist.
    private int Count(KeyValueStore store)
    {
        int count = store.GetInt(SavedKeyNames.Trophiescollect);
        if (count is >= 0 and <= Slots) return count;
        int fixedCount = Math.Clamp(count, 0, Slots);
        Log.Warning($"TrophyManager: saved \"trophiescollect\" {count} is outside 0 to {Slots}; {fixedCount} is used.");
        store.SetInt(SavedKeyNames.Trophiescollect, fixedCount);
        return fixedCount;
    }

    internal static void AddMoney(KeyValueStore store, int amount)
    {
        long sum = (long)store.GetInt(SavedKeyNames.Money) + amount;
        store.SetInt(SavedKeyNames.Money, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }
}
