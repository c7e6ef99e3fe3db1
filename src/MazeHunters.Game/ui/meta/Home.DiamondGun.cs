using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The home screen's diamond gun: a bar of diamonds up to ten, and at ten gun 5 handed out once
/// through the claim popup.</summary>
public partial class Home
{
    public const int DiamondGun = 5;
    public const int DiamondsForGun = 10;
    public const float GunFillSeconds = 0.5f;
    /// <summary>Where the title goes once the bar is gone: into the bar's place.</summary>
    public static readonly Vector3 TitleGunEarned = new(0f, -115f, 0f);

    public void SetGiftChwistmes()
    {
        int d = Keys.GetDiamond();
        if (d < DiamondsForGun)
        {
            giftChwistmesText.Value = d.ToString(CultureInfo.InvariantCulture) + "/" + DiamondsForGun.ToString(CultureInfo.InvariantCulture);
            var fill = gunFill;
            Tweens.Float(0f, d / (float)DiamondsForGun, GunFillSeconds, v => fill.FillAmount = v, SceneObject);
            return;
        }

        gunFill.Transform.Parent!.SceneObject.SetActive(false);
        checkGun.SetActive(true);
        titleGun.Transform.LocalPosition = TitleGunEarned;

        if (Keys.IsBought(DiamondGun)) return;
        // Owned from this moment, so it is handed out once even if the popup is never claimed; claiming equips it.
        Prefs.SetInt(Keys.Buy(DiamondGun), 1);
        Mng.ins.ui.claimReward.Init(Mng.ins.ui.arsenal.iconGun[DiamondGun], gunDiamond.RectTransform, () => Prefs.SetInt(Keys.Use, DiamondGun));
    }
}
