// The layer numbers of the engine and of the game (an object's Layer is one of these).
namespace Fieldcraft.Engine;

public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    /// <summary>Objects on this layer are left out of the default layer mask (rays "see through" them).</summary>
    public const int IgnoreRays = 2;
    public const int Terrain = 8;
    public const int Player = 9;
    public const int Animal = 10;
    public const int HitBox = 11;
    public const int Vehicle = 12;
    public const int Water = 13;
    public const int WeaponView = 14;
    public const int UI = 15;
    public const int Scenery = 16;
    public const int Projectile = 17;
    /// <summary>Models shown on a panel (trophies, showcases): only their own picture camera draws them.</summary>
    public const int Showcase = 18;

    /// <summary>The name of a layer number, or its number as text.</summary>
    public static string NameOf(int layer) => layer switch
    {
        Default => "Default",
        TransparentFX => "TransparentFX",
        IgnoreRays => "IgnoreRays",
        Terrain => "Terrain",
        Player => "Player",
        Animal => "Animal",
        HitBox => "HitBox",
        Vehicle => "Vehicle",
        Water => "Water",
        WeaponView => "WeaponView",
        UI => "UI",
        Scenery => "Scenery",
        Projectile => "Projectile",
        Showcase => "Showcase",
        _ => layer.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
