// The twelve shop guns in shop order ("Gun1" … "Gun12"), which is also the order of the weapon objects on the player.
namespace Fieldcraft.Game.Content;

/// <summary>
/// Holds the guns as one fixed table that other code walks through All or searches with Find.
/// Number equals the row's index and is one less than the figure in Item, so "Gun1" has Number 0
/// and "Gun12" has 11; a new or moved row has to keep these in step. Item identifies a row, while
/// Member does not: Gun1 and Gun10 both name sniper. Zeros carry meaning too: the price 0 of Gun1
/// keeps it out of the house ads, and a cycle length of 0 makes GunClips.CycleClip return null.
/// </summary>
public static class GunCatalogue
{
    // number, item, name, member, price, damage, range, accuracy, capacity, reserve, pellets,
    // spread normal/aim, aim fov / weapon aim fov, clips fire/cycle/reload, shape, voice, scoped
    public static readonly IReadOnlyList<GunEntry> All =
    [
        new(0, "Gun1", "Hunting Rifle", nameof(sniper), 0, 60f, 250f, 0.85f, 5, 40, 1, 0.06f, 0.0015f, 15f, 24f, 0.35f, 0.75f, 2.4f, GunShape.BoltRifle, GunVoice.Rifle, true),
        new(1, "Gun2", "Double-Barrel Shotgun", nameof(shotgun), 1500, 90f, 45f, 0.45f, 2, 30, 8, 0.07f, 0.05f, 50f, 44f, 0.3f, 0.55f, 0.9f, GunShape.DoubleBarrel, GunVoice.Shotgun, false),
        new(2, "Gun3", "Hunting Revolver", nameof(revolver), 2500, 45f, 60f, 0.6f, 6, 36, 1, 0.05f, 0.02f, 50f, 40f, 0.35f, 0f, 2.2f, GunShape.Revolver, GunVoice.Revolver, false),
        new(3, "Gun4", "Lever-Action Rifle", nameof(genericShooter), 4000, 55f, 160f, 0.7f, 8, 48, 1, 0.06f, 0.006f, 45f, 34f, 0.55f, 0f, 2.6f, GunShape.LeverRifle, GunVoice.Rifle, false),
        new(4, "Gun5", "Recurve Bow", "bow", 6000, 50f, 70f, 0.65f, 1, 20, 1, 0.05f, 0.02f, 50f, 44f, 0.4f, 0f, 1.0f, GunShape.Bow, GunVoice.Bow, false),
        new(5, "Gun6", "Crossbow", "crossbow", 9000, 65f, 90f, 0.75f, 1, 20, 1, 0.04f, 0.01f, 45f, 37f, 0.35f, 0f, 1.6f, GunShape.Crossbow, GunVoice.Bow, false),
        new(6, "Gun7", "Semi-Automatic Carbine", nameof(AutoShooter), 12000, 50f, 150f, 0.7f, 10, 60, 1, 0.07f, 0.008f, 45f, 34f, 0.22f, 0f, 2.0f, GunShape.Carbine, GunVoice.Carbine, false),
        new(7, "Gun8", "Pump-Action Shotgun", nameof(blaster), 15000, 95f, 50f, 0.5f, 6, 36, 8, 0.065f, 0.045f, 50f, 44f, 0.3f, 0.6f, 2.4f, GunShape.PumpShotgun, GunVoice.Shotgun, false),
        new(8, "Gun9", "Double Rifle", nameof(Thumper), 20000, 85f, 200f, 0.8f, 2, 30, 1, 0.06f, 0.004f, 40f, 30f, 0.45f, 0f, 1.8f, GunShape.DoubleRifle, GunVoice.Magnum, false),
        new(9, "Gun10", "Long-Range Magnum Rifle", nameof(sniper), 30000, 100f, 300f, 0.95f, 4, 32, 1, 0.05f, 0.001f, 10f, 17f, 0.45f, 0.9f, 2.8f, GunShape.MagnumRifle, GunVoice.Magnum, true),
        new(10, "Gun11", "Light Machine Gun", nameof(machinegun), 40000, 45f, 180f, 0.55f, 30, 120, 1, 0.09f, 0.03f, 50f, 40f, 0.1f, 0f, 3.2f, GunShape.MachineGun, GunVoice.Carbine, false),
        new(11, "Gun12", "Slug Gun", nameof(slugger), 50000, 110f, 120f, 0.7f, 3, 30, 1, 0.05f, 0.005f, 24f, 34f, 0.35f, 0.7f, 2.2f, GunShape.SlugGun, GunVoice.Shotgun, true),
    ];

    /// <summary>
    /// Follows the table, so it is one more than the highest Number.
    /// </summary>
    public static int Count => All.Count;

    /// <summary>
    /// Walks the table in order and compares whole names, case included, so "Gun3" gives the
    /// revolver and "gun3" gives null. Callers must expect null for a name that is not in the
    /// table.
    /// </summary>
    public static GunEntry? Find(string item)
    {
        foreach (GunEntry g in All) if (g.Item == item) return g;
        return null;
    }
}
