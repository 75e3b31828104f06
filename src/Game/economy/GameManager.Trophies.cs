// The hunt manager's trophy operations: collect a dead animal onto the trophy panel, sell it at once, or keep it for the cabinet.
using System.Globalization;
using Fieldcraft.Engine;

namespace Fieldcraft.Game;

public partial class GameManager
{
    public const int TrophyBonusMin = 300;
    public const int TrophyBonusMax = 799;
    public const float CollectButtonHideDelay = 0.1f;

    /// <summary>Desktop addition: the trophy panel's list of the hits the animal took.</summary>
    public UiText? TrophyShots;
    /// <summary>Desktop addition: the card that explains each hit.</summary>
    public HitCard? HitCard;

    // The body and model the open panel is about. The look-ray keeps writing TempTrophy while the
    // panel is open, so a second body looked at then must not be the one paid for or destroyed.
    private AICharacterControl? _offered;
    private SceneObject? _trophyModel;

    /// <summary>True while the trophy panel is up for a body (a sale or a keep is pending).</summary>
    public bool TrophyOffered => _offered is not null;

    /// <summary>True while a panel that wants the pointer is up: the cursor is freed for it.</summary>
    public bool WantsCursor =>
        PausePanel is { ActiveInHierarchy: true } || TrophyPanel is { ActiveInHierarchy: true }
        || BagPackFullPanel is { ActiveInHierarchy: true } || DeathPanel is { ActiveInHierarchy: true };

    public void CollectTrophyFunc()
    {
        // A second press, or a press with the panel already up, must not make a second model or sale.
        if (_offered is not null || TrophyPanel is { ActiveInHierarchy: true }) return;
        SceneObject? body = TempTrophy;
        if (body is null || !body.Exists || body.IsDestroyRequested) return;
        AICharacterControl? ai = body.GetComponent<AICharacterControl>();
        if (ai is null || !ai.AnimalDead) return;
        _offered = ai;

        ChestHit = ai.ChestHit;
        backLegHit = ai.BackLegHit;
        FrontLegHit = ai.FrontLegHit;
        HeadHit = ai.HeadHit;

        if (TrophyImg is not null) TrophyImg.Sprite = ai.AnimalImg;
        SetText(AnimalName, ai.AnimalName);
        SetText(AnimalWeight, ai.AnimalWeight);
        SetText(AnimalGender, ai.AnimalGender);
        SetText(Animaldistance, ai.DeathDistance.ToString("G7", CultureInfo.InvariantCulture));
        SetText(AnimalTotalShots, ai.TotalShots.ToString(CultureInfo.InvariantCulture));
        SetText(TrophySellPrice, ai.AnimalSellPrice.ToString(CultureInfo.InvariantCulture) + "$");
        SetText(TrophyShots, ai.GetComponent<WoundHistory>()?.HistoryText() ?? "");

        Fps_Controls?.SetActive(false);
        TrophyPanel?.SetActive(true);
        miniMap?.SetActive(false);

        if (ai.TrophyObj is not null && TrophySpawnPoint is not null)
        {
            _trophyModel = EffectPool.Take(ai.TrophyObj, TrophySpawnPoint.Position, TrophySpawnPoint.Rotation);
        }
        else
        {
            Log.Warning($"GameManager: {ai.Object.Name} has no trophy model or the scene has no trophy spawn point; the panel shows none.");
        }
        CancelCalls(LoadingAdCall);
    }

    public void SellTraphy()
    {
        AICharacterControl? ai = _offered;
        if (ai is null) return;
        CloseTrophyPanel();
        TrophyManager.AddMoney(Runtime.Store, ai.AnimalSellPrice);
        Runtime.System<TrophyTally>().CountSold(1);
        FinishTrophy(ai);
    }

    public void SellTraphyLater()
    {
        AICharacterControl? ai = _offered;
        if (ai is null) return;
        KeyValueStore store = Runtime.Store;
        int count = store.GetInt(SavedKeyNames.Trophiescollect);
        if (count > TrophyManager.Slots - 1)
        {
            BagPackFullPanel?.SetActive(true);
            return;
        }
        if (count < 0)
        {
            // A damaged count would name slot keys that do not exist.
            Log.Warning($"GameManager: saved \"trophiescollect\" {count} is below 0; the store is taken as empty.");
            count = 0;
        }
        CloseTrophyPanel();
        int slot = count + 1;
        store.SetInt(SavedKeyNames.Trophiescollect, slot);
        store.SetString(SavedKeyNames.TrophyName(slot), ai.AnimalName);
        store.SetString(SavedKeyNames.TrophyWeight(slot), ai.AnimalWeight);
        store.SetInt(SavedKeyNames.TrophyPrice(slot), ai.AnimalSellPrice + Rand.Range(TrophyBonusMin, TrophyBonusMax + 1));
        // Written as the count rather than incremented, so a store where the two drifted apart heals.
        store.SetInt(SavedKeyNames.TrophiesAvaliable, slot);
        FinishTrophy(ai);
    }

    private void CloseTrophyPanel()
    {
        SetText(AnimalName, "");
        SetText(AnimalWeight, "");
        SetText(AnimalGender, "");
        SetText(Animaldistance, "");
        SetText(AnimalTotalShots, "");
        SetText(TrophySellPrice, "");
        SetText(TrophyShots, "");
        Fps_Controls?.SetActive(true);
        TrophyPanel?.SetActive(false);
        BagPackFullPanel?.SetActive(false);
    }

    private void FinishTrophy(AICharacterControl ai)
    {
        if (_trophyModel is { Exists: true } model) EffectPool.Return(model);
        _trophyModel = null;
        PellamSystem.Retire(ai.Object);
        if (TempTrophy == ai.Object) TempTrophy = null;
        if (CurrentTrophy == ai.Object) CurrentTrophy = null;
        _offered = null;
        // The button goes at once: pressed again before the delayed hide, it would offer a sold body.
        CollectTrophyBtn?.SetActive(false);
        miniMap?.SetActive(true);
        ScheduleCall(nameof(DelayBtnHide), CollectButtonHideDelay);
        AskForInterstitial();
    }

    private static void SetText(UiText? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
