using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The game's guns, in gun index order: name, model, price and skin. Guns 0 to 4 are the starters
/// that never come out of boxes; 4, 9, 7, 6 and 19 are the win meter's guns at levels 2 to 6; 5 is the
/// diamond gun; 16, 12 and 8 are on the lucky wheel and 2, 10 and 13 on its accumulate track; 6 is what
/// every box of the tutorial holds.</summary>
public static class GunCatalog
{
    public readonly record struct Gun(string name, int model, int price, int priceType, GunSkins.Pattern pattern, Color a, Color b);

    private const int Gold = Arsenal.PriceType.Gold, Ads = Arsenal.PriceType.Ads, Wheel = Arsenal.PriceType.Wheel,
        Meter = Arsenal.PriceType.WinReward, Diamond = Arsenal.PriceType.Diamond;

    private static Color C(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new FormatException(hex);

    public static readonly Gun[] Guns =
    [
        new("Scout", GunModels.Pistol, 0, Gold, GunSkins.Pattern.Brushed, C("#6b7078"), C("#4a4e55")),
        new("Viper", GunModels.Pistol, 300, Gold, GunSkins.Pattern.Stripes, C("#2f8f46"), C("#1c3d25")),
        new("Buzz", GunModels.Smg, 0, Wheel, GunSkins.Pattern.Digital, C("#2a6fd6"), C("#0f2f66")),
        new("Ranger", GunModels.Rifle, 800, Gold, GunSkins.Pattern.Wood, C("#9a6a3a"), C("#5e3b1c")),
        new("Boomstick", GunModels.Shotgun, 2, Meter, GunSkins.Pattern.Wood, C("#b5813f"), C("#6d4520")),
        new("Diamond Storm", GunModels.Heavy, 10, Diamond, GunSkins.Pattern.Crystal, C("#7fe7ff"), C("#2c8fd8")),
        new("Hornet", GunModels.Smg, 5, Meter, GunSkins.Pattern.Tiger, C("#f2b01e"), C("#201a10")),
        new("Jungle", GunModels.Rifle, 4, Meter, GunSkins.Pattern.Camo, C("#5b7a3a"), C("#2f3f1f")),
        new("Longshot", GunModels.Sniper, 0, Wheel, GunSkins.Pattern.Carbon, C("#3a3d44"), C("#1a1b1f")),
        new("Ember", GunModels.Pistol, 3, Meter, GunSkins.Pattern.Flame, C("#ff6a1a"), C("#7a1206")),
        new("Frost Pump", GunModels.Shotgun, 0, Wheel, GunSkins.Pattern.Crystal, C("#d8f3ff"), C("#6fb2e0")),
        new("Pink Panic", GunModels.Smg, 0, Ads, GunSkins.Pattern.Stripes, C("#ff5fa8"), C("#8c1f57")),
        new("Thunder", GunModels.Heavy, 0, Wheel, GunSkins.Pattern.Tiger, C("#ffe23d"), C("#3a2f7a")),
        new("Night Owl", GunModels.Rifle, 0, Wheel, GunSkins.Pattern.Digital, C("#3c3f63"), C("#16172a")),
        new("Desert Eye", GunModels.Sniper, 1500, Gold, GunSkins.Pattern.Camo, C("#d9b77a"), C("#8a6a3b")),
        new("Toxic", GunModels.Shotgun, 0, Ads, GunSkins.Pattern.Flame, C("#9cff3a"), C("#1f5a10")),
        new("Royal", GunModels.Rifle, 0, Wheel, GunSkins.Pattern.Gold, C("#ffd34d"), C("#9a6b00")),
        new("Lava Mill", GunModels.Heavy, 2500, Gold, GunSkins.Pattern.Flame, C("#ff3d1f"), C("#2a0a05")),
        new("Arctic", GunModels.Sniper, 0, Ads, GunSkins.Pattern.Camo, C("#eef3f7"), C("#8ea4b3")),
        new("Golden Reaper", GunModels.Heavy, 6, Meter, GunSkins.Pattern.Gold, C("#ffe07a"), C("#b07800")),
    ];

    private static Texture2D[]? skins;
    private static Sprite[]? icons;

    /// <summary>The generated skins, made once per run: they only depend on the table above and nothing writes to them.</summary>
    public static IReadOnlyList<Texture2D> Skins => skins ??= MakeSkins();

    /// <summary>The icons drawn from the models in their skins, made once per run like the skins.</summary>
    public static IReadOnlyList<Sprite> Icons => icons ??= MakeIcons(Skins);

    /// <summary>Fills the arsenal's gun tables: models, prices, skins and icons. The arrays are the arsenal's own;
    /// the textures and sprites in them are shared between loads.</summary>
    public static void FillArsenal(Arsenal arsenal)
    {
        int n = Guns.Length;
        arsenal.indexModelArsenal = new int[n];
        arsenal.priceArsenal = new Vector2Int[n];
        for (int i = 0; i < n; i++)
        {
            var g = Guns[i];
            arsenal.indexModelArsenal[i] = g.model;
            arsenal.priceArsenal[i] = new Vector2Int(g.price, g.priceType);
        }
        arsenal.textureGun = [.. Skins];
        arsenal.iconGun = [.. Icons];
    }

    private static Texture2D[] MakeSkins()
    {
        var all = new Texture2D[Guns.Length];
        for (int i = 0; i < all.Length; i++) all[i] = GunSkins.Make(i, Guns[i]);
        return all;
    }

    private static Sprite[] MakeIcons(IReadOnlyList<Texture2D> skinsByGun)
    {
        var all = new Sprite[Guns.Length];
        for (int i = 0; i < all.Length; i++) all[i] = GunIcons.Draw(i, Guns[i], skinsByGun[i]);
        return all;
    }
}
