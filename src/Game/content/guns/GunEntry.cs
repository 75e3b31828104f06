// One shop item's gun: its name, price, panel figures, family member, ballistics, clip lengths, model and voice.
namespace Fieldcraft.Game.Content;

/// <summary>
/// Clip lengths are the gun's rhythm: a bolt rifle fires once per <see cref="FireClip"/> plus
/// <see cref="CycleClip"/>; a reload takes <see cref="ReloadClip"/> (plus the cycle for a bolt).
/// </summary>
public sealed record GunEntry(
    int Number,
    string Item,
    string Name,
    string Member,
    int Price,
    float Damage,
    float Range,
    float Accuracy,
    int Capacity,
    int Reserve,
    int Pellets,
    float SpreadNormal,
    float SpreadAim,
    float AimFov,
    float WeaponAimFov,
    float FireClip,
    float CycleClip,
    float ReloadClip,
    GunShape Shape,
    GunVoice Voice,
    bool Scoped)
{
    public const float ReadyClip = 0.45f;
    public const float HideClip = 0.15f;

    /// <summary>Rifles with a scope show the scope overlay while aiming.</summary>
    public bool ShowsScope => Scoped;

    /// <summary>Bows and crossbows launch arrows; every other gun shoots rays or slugs.</summary>
    public bool IsFirearm => Shape is not (GunShape.Bow or GunShape.Crossbow);

    /// <summary>The wheel row this gun is listed in.</summary>
    public GunRow Row => Shape switch
    {
        GunShape.DoubleBarrel or GunShape.PumpShotgun or GunShape.SlugGun => GunRow.Shotguns,
        GunShape.Revolver => GunRow.Handguns,
        GunShape.Bow or GunShape.Crossbow => GunRow.Bows,
        _ => GunRow.Rifles,
    };
}
