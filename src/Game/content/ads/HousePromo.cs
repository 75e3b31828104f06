// One house ad: a gun of the shop or an environment of the menu, with its picture, caption and price.
using System.Globalization;
using System.Numerics;
using Fieldcraft.Engine;

namespace Fieldcraft.Game.Content;

/// <summary>The ads promote only the game's own guns and hunting grounds; a price of 0 reads "free to hunt".</summary>
public sealed record HousePromo(string Title, string Line, int Price, GunEntry? Gun, VectorIcon? Scene)
{
    // Made with the promotion: a card shown in play makes no text or picture of its own.
    private readonly UiSprite? _scenePicture = Scene is null ? null : UiSprite.FromIcon(Scene);

    /// <summary>A gun's own picture (drawn from its model once), or the hunting ground's.</summary>
    public UiSprite Picture(Runtime rt) => Gun is { } gun ? GunPictures.Of(rt, gun) : _scenePicture!;

    public string PriceText { get; } = Price > 0 ? Price.ToString("N0", CultureInfo.InvariantCulture) : "Free";

    /// <summary>The second line of a banner strip.</summary>
    public string BannerLine { get; } = Price > 0 ? Price.ToString("N0", CultureInfo.InvariantCulture) + " coins · in the shop now" : "Free to hunt · choose it in the menu";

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
            list.Add(new HousePromo(gun.Name, line, gun.Price, gun, null));
        }
        list.Add(new HousePromo("The Meadows", "Roe deer, boar and the brown bear wait by the lake", 0, null, Landscape(new ColorRgba(96, 150, 72), new ColorRgba(60, 110, 60))));
        list.Add(new HousePromo("The Savanna", "Zebra, kudu and the lion at the waterhole", 0, null, Landscape(new ColorRgba(214, 170, 96), new ColorRgba(170, 120, 64))));
        list.Add(new HousePromo("The Snowfields", "Reindeer, wolves and the polar bear on the ridges", 0, null, Landscape(new ColorRgba(228, 236, 244), new ColorRgba(150, 170, 190))));
        return list;
    }

    // Hills under a sky with a sun.
    private static VectorIcon Landscape(ColorRgba near, ColorRgba far) => new VectorIcon("promo-land")
        .Rect(new Vector2(0f, 0f), new Vector2(1f, 1f), new ColorRgba(150, 196, 226))
        .Circle(new Vector2(0.78f, 0.26f), 0.1f, new ColorRgba(250, 226, 150))
        .Triangle(new Vector2(-0.1f, 0.8f), new Vector2(0.35f, 0.3f), new Vector2(0.8f, 0.8f), far)
        .Triangle(new Vector2(0.3f, 0.85f), new Vector2(0.72f, 0.42f), new Vector2(1.15f, 0.85f), far)
        .Rect(new Vector2(0f, 0.74f), new Vector2(1f, 1f), near);
}
