// One house ad: a gun of the shop or an environment of the menu, with its picture, caption and price.
using System.Globalization;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>The ads promote only the game's own guns and hunting grounds; a price of 0 reads "free to hunt".</summary>
public sealed record HousePromo(string Title, string Line, int Price, VectorIcon Picture)
{
    public string PriceText => Price > 0 ? Price.ToString("N0", CultureInfo.InvariantCulture) : "Free";

    public static IReadOnlyList<HousePromo> All { get; } = Make();

    /// <summary>The promotion for a creative number chosen by the ad service.</summary>
    public static HousePromo For(int creative) => All[(int)((uint)creative % (uint)All.Count)];

    private static List<HousePromo> Make()
    {
        var list = new List<HousePromo>();
        foreach (GunEntry gun in GunCatalogue.All)
        {
            if (gun.Price <= 0) continue;
            string line = string.Create(CultureInfo.InvariantCulture, $"Range {gun.Range:0} m · {gun.Capacity} rounds · in the shop now");
            list.Add(new HousePromo(gun.Name, line, gun.Price, GunArt(gun.Shape)));
        }
        list.Add(new HousePromo("The Meadows", "Roe deer, boar and the brown bear wait by the lake", 0, Landscape(new ColorRgba(96, 150, 72), new ColorRgba(60, 110, 60))));
        list.Add(new HousePromo("The Savanna", "Zebra, kudu and the lion at the waterhole", 0, Landscape(new ColorRgba(214, 170, 96), new ColorRgba(170, 120, 64))));
        list.Add(new HousePromo("The Snowfields", "Reindeer, wolves and the polar bear on the ridges", 0, Landscape(new ColorRgba(228, 236, 244), new ColorRgba(150, 170, 190))));
        return list;
    }

    // A flat side view: stock, body, barrel and, for bows, a bent limb with its string.
    private static VectorIcon GunArt(GunShape shape)
    {
        var wood = new ColorRgba(150, 96, 52);
        var steel = new ColorRgba(70, 76, 84);
        var icon = new VectorIcon("promo-" + shape);
        if (shape is GunShape.Bow or GunShape.Crossbow)
        {
            icon.Line(new Vector2(0.35f, 0.08f), new Vector2(0.55f, 0.5f), 0.05f, wood)
                .Line(new Vector2(0.55f, 0.5f), new Vector2(0.35f, 0.92f), 0.05f, wood)
                .Line(new Vector2(0.35f, 0.08f), new Vector2(0.35f, 0.92f), 0.012f, new ColorRgba(230, 226, 214));
            if (shape == GunShape.Crossbow) icon.Rect(new Vector2(0.2f, 0.46f), new Vector2(0.95f, 0.54f), wood);
            return icon;
        }
        bool shortGun = shape == GunShape.Revolver;
        float barrelEnd = shortGun ? 0.62f : 0.97f;
        icon.Triangle(new Vector2(0.03f, 0.52f), new Vector2(0.3f, 0.44f), new Vector2(0.3f, 0.66f), wood)
            .Rect(new Vector2(0.28f, 0.42f), new Vector2(0.52f, 0.58f), shortGun ? steel : wood)
            .Rect(new Vector2(0.5f, 0.44f), new Vector2(barrelEnd, 0.5f), steel)
            .Rect(new Vector2(0.38f, 0.58f), new Vector2(0.42f, 0.7f), steel);
        if (shape is GunShape.BoltRifle or GunShape.MagnumRifle or GunShape.SlugGun)
            icon.RoundedRect(new Vector2(0.36f, 0.32f), new Vector2(0.62f, 0.4f), 0.03f, new ColorRgba(40, 44, 50));
        return icon;
    }

    // Hills under a sky with a sun.
    private static VectorIcon Landscape(ColorRgba near, ColorRgba far) => new VectorIcon("promo-land")
        .Rect(new Vector2(0f, 0f), new Vector2(1f, 1f), new ColorRgba(150, 196, 226))
        .Circle(new Vector2(0.78f, 0.26f), 0.1f, new ColorRgba(250, 226, 150))
        .Triangle(new Vector2(-0.1f, 0.8f), new Vector2(0.35f, 0.3f), new Vector2(0.8f, 0.8f), far)
        .Triangle(new Vector2(0.3f, 0.85f), new Vector2(0.72f, 0.42f), new Vector2(1.15f, 0.85f), far)
        .Rect(new Vector2(0f, 0.74f), new Vector2(1f, 1f), near);
}
