using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The home screen's diamond gun card and its balances plate.</summary>
public static class HomeCardsLayout
{
    public static readonly Color DiamondBlue = new(0.3f, 0.75f, 1f);

    /// <summary>The card: the gun, its title above and the bar of diamonds below. The bar is one object (the fill's
    /// parent) holding its count and diamond mark, so hiding it leaves the card tidy; the title then takes its place.</summary>
    public static void DiamondGun(Transform t, Home home)
    {
        var card = UiBuild.Image(t, "Diamond Gun", UiBuild.Center, new Vector2(0, -40), new Vector2(620, 300), HudArt.Night, GameArt.RoundedPanel);
        card.RaycastTarget = false;
        // Between the level label and the play button, which moves with the aspect.
        card.SceneObject.AddComponent<AspectFit>();
        var c = card.Transform;
        home.titleGun = UiBuild.Label(c, "Title", "DIAMOND GUN", UiBuild.Center, new Vector2(0, 112), new Vector2(600, 60), 44f, GameArt.Gold).SceneObject;
        var gun = GunCatalog.Icons[Home.DiamondGun];
        home.gunDiamond = UiBuild.Image(c, "Gun", UiBuild.Center, new Vector2(0, 18), new Vector2(250, 250f * gun.Height / gun.Width), Color.White, gun);
        home.gunDiamond.RaycastTarget = false;

        var bar = UiBuild.Image(c, "Bar", UiBuild.Center, new Vector2(-20, -105), new Vector2(440, 44), HudArt.Track, GameArt.RoundedPanel);
        bar.RaycastTarget = false;
        home.gunFill = UiBuild.Image(bar.Transform, "Fill", UiBuild.Center, Vector2.Zero, new Vector2(430, 34), DiamondBlue, GameArt.RoundedPanel);
        home.gunFill.Type = ImageType.Filled;
        home.gunFill.FillAmount = 0f;
        home.gunFill.RaycastTarget = false;
        home.giftChwistmesText = UiBuild.Label(bar.Transform, "Count", "0/10", UiBuild.Center, Vector2.Zero, new Vector2(300, 44), 34f, Color.White);
        HudLayout.Icon(bar.Transform, "Diamond", new Vector2(1f, 0.5f), new Vector2(50, 0), 56f, HudArt.Diamond, new Vector2(0.5f, 0.5f));

        home.checkGun = HudLayout.Icon(c, "Check", UiBuild.TopRight, new Vector2(-16, -16), 70f, ShopArt.Tick, UiBuild.TopRight).SceneObject;
        home.checkGun.SetActive(false);
    }

    /// <summary>Gold and diamonds, each with its mark, on a dark plate.</summary>
    public static Balances BalancesPlate(Transform t, Vector2 anchor, Vector2 position)
    {
        var plate = UiBuild.Image(t, "Balances", anchor, position, new Vector2(470, 90), HudArt.Night, GameArt.RoundedPanel);
        plate.RaycastTarget = false;
        var balances = plate.SceneObject.AddComponent<Balances>();
        balances.gold = Amount(plate.Transform, "Gold", HudArt.Coin, new Vector2(16, 0), 230f);
        balances.diamond = Amount(plate.Transform, "Diamond", HudArt.Diamond, new Vector2(270, 0), 180f);
        return balances;
    }

    private static Text Amount(Transform plate, string name, Sprite icon, Vector2 at, float width)
    {
        var left = new Vector2(0f, 0.5f);
        HudLayout.Icon(plate, name + " Mark", left, at, 60f, icon, left);
        var label = UiBuild.Label(plate, name, "0", left, at + new Vector2(70, 0), new Vector2(width - 70, 70), 48f, Color.White, TextAnchor.MiddleLeft);
        label.RectTransform.Pivot = left;
        return label;
    }
}
