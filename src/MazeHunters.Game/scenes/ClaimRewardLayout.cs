using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The reward claim popup's layout. The popup's component sits on an always-active, untouchable holder
/// (its delays must keep counting while the popup is hidden); the popup is a full-screen layer whose dim backdrop
/// reaches far past the edges, so scaling the popup to the screen's aspect never uncovers the game behind it.</summary>
public static class ClaimRewardLayout
{
    public static readonly Vector2 PanelSize = new(1000, 720);

    public static ClaimReward Build(Transform root)
    {
        var holder = UiBuild.Fill(root, "Claim Reward").SceneObject;
        // Inactive until its references are in place: its first enable fits the popup to the aspect.
        holder.SetActive(false);
        var claim = holder.AddComponent<ClaimReward>();
        var popup = UiBuild.Fill(holder.Transform, "Popup").SceneObject;
        claim.popup = popup;
        UiBuild.FullImage(popup.Transform, "Dim", HudArt.Dim).RectTransform.Stretch(-1500f);

        var panel = ScreensLayout.Popup(popup.Transform, "NEW GUN!", PanelSize);
        var p = panel.Transform;
        var rays = HudLayout.Icon(p, "Rays", UiBuild.Center, new Vector2(0, 70), 460f, ShopArt.Rays, null);
        // Play is frozen behind the win screen: the rays turn on real time.
        var spin = rays.SceneObject.AddComponent<ClipPlayer>();
        spin.AddClip("Turn", new SpinClip(-20f, Vector3.UnitZ));
        spin.PlayAutomatically = true;
        spin.IgnoreTimeScale = true;

        // The icon's parent is what shakes; the icon itself flies in and grows.
        var shaker = UiBuild.Rect(p, "Shaker", UiBuild.Center, new Vector2(0, 62), new Vector2(ClaimReward.IconBox, ClaimReward.IconBox));
        claim.iconReward = UiBuild.Image(shaker.Transform, "Icon", UiBuild.Center, new Vector2(ClaimReward.IconRest.X, ClaimReward.IconRest.Y),
            new Vector2(ClaimReward.IconBox, ClaimReward.IconBox / 2f), Color.White, HudArt.Gun);
        claim.iconReward.RaycastTarget = false;

        claim.claimIt = UiBuild.Button(p, "Claim", "CLAIM", UiBuild.Bottom, new Vector2(0, 140), new Vector2(460, 120), ScreensLayout.ButtonGreen, claim.Claim, GameArt.RoundedPanel, 60f).SceneObject;
        var get = UiBuild.Button(p, "Get It", "", UiBuild.Bottom, new Vector2(0, 140), new Vector2(460, 120), ScreensLayout.ButtonGreen, claim.GetIt, GameArt.RoundedPanel);
        HudLayout.Icon(get.Transform, "Ad", new Vector2(0f, 0.5f), new Vector2(20, 0), 70f, HudArt.AdMark, new Vector2(0f, 0.5f));
        UiBuild.Label(get.Transform, "Label", "GET IT", UiBuild.Center, new Vector2(30, 0), new Vector2(340, 100), 60f, Color.White);
        claim.getIt = get.SceneObject;
        claim.loseIt = UiBuild.Button(p, "Lose It", "Lose it", UiBuild.Bottom, new Vector2(0, 30), new Vector2(360, 80), Color.Clear, claim.LoseIt, null, 40f).SceneObject;
        claim.getIt.SetActive(false);
        claim.loseIt.SetActive(false);
        popup.SetActive(false);
        holder.SetActive(true);
        return claim;
    }
}
