// The saved keys the game reads and writes, by their exact spelling.
namespace Fieldcraft.Game;

/// <summary>
/// Holds the exact strings under which settings, money, counters and trophy slots are saved, so
/// that the code writing a value and the code reading it meet at one entry; respelling a string,
/// even its odd capitals, makes existing saves read as absent.
/// </summary>
public static class SavedKeyNames
{
    /// <summary>
    /// Saved as 1 to 3, one above the rendering index: 3 sets index 2, and 0 or absent leaves the
    /// level alone.
    /// </summary>
    public const string Quality = "Quality";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string Sensitivity = "sensitivity";
    public const string LevelMode = "LevelMode";
    public const string Env = "Env";
    public const string Money = "Money";
    public const string TotalGunsPurchased = "TotalGunsPurchased";
    public const string VehiclesPurchased = "VehiclesPurchased";
    public const string TrophiesAvaliable = "TrophiesAvaliable";
    public const string Weapon1 = "weapon1";
    public const string Weapon2 = "weapon2";
    public const string SelectedGun1 = "selectedGun1";
    public const string SelectedGun2 = "selectedGun2";
    public const string Selectedcar = "selectedcar";
    public const string Trophiescollect = "trophiescollect";
    public const string MenuReward = "menuReward";
    public const string Rewardcamouflage = "Rewardcamouflage";
    public const string RewardEyeView = "RewardEyeView";
    public const string RewardBinocular = "RewardBinocular";
    public const string BinocularOnce = "BinocularOnce";
    public const string EyeViewOnce = "EyeViewOnce";
    public const string Camouflage = "camouflage";
    public const string CamouflageOnce = "camouflageOnce";
    /// <summary>
    /// Differs from EyeViewOnce's string only in letter case, so the two must not be merged.
    /// </summary>
    public const string EyeviewOnceExplained = "eyeviewOnce";
    public const string Days = "Days";
    public const string LastTimeClicked = "LastTimeClicked";

    /// <summary>Trophy slot keys, N from 1 to 4.</summary>
    public static string TrophyName(int slot) => $"Trophy{slot}Name";
    public static string TrophyWeight(int slot) => $"Trophy{slot}Weight";
    /// <summary>
    /// Lower-case "price", unlike the weight key: slot 2 gives "Trophy2price" beside
    /// "Trophy2Weight".
    /// </summary>
    public static string TrophyPrice(int slot) => $"Trophy{slot}price";
}
