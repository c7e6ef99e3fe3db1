using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Before the battle of level 2 and up: three power-ups, each for one rewarded ad, or a plain start.</summary>
public partial class Boosters : Component
{
    public Transform popup = null!;

    private static Player Player => Mng.ins.logic.player;

    protected override void Start()
    {
        float s = AspectScale(Screen.Width, Screen.Height);
        popup.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>Keeps a layout made for 16:9 inside screens of other shapes: 16:9 divided by the screen's shape.
    /// The canvas already keeps the full 1080-unit height on screens wider than 16:9, so there the layout fits as
    /// it is; shrinking it as well would leave popups small in the middle of a wide window.</summary>
    public static float AspectScale(int width, int height) =>
        MathF.Max(1f, 1.7777778f * Math.Max(1, height) / Math.Max(1, width));

    public void Speed()
    {
        MngSound.ins?.PlaySound(0);
        MaxController.ins?.ShowRewardedAd(() =>
        {
            Player.BoostSpeed();
            Keys.AddDiamond(1);
            Close();
        });
    }

    public void Scan()
    {
        MngSound.ins?.PlaySound(0);
        MaxController.ins?.ShowRewardedAd(() =>
        {
            Player.Scan();
            Close();
        });
    }

    public void Magnet()
    {
        MngSound.ins?.PlaySound(0);
        MaxController.ins?.ShowRewardedAd(() =>
        {
            Player.Magnet();
            Keys.AddDiamond(1);
            Close();
        });
    }

    public void Exit()
    {
        MngSound.ins?.PlaySound(0);
        SceneObject.SetActive(false);
        Player.InitAfterBooster();
        Mng.ins.ui.uiPlay.StartBattle();
    }

    private void Close()
    {
        SceneObject.SetActive(false);
        Mng.ins.ui.uiPlay.StartBattle();
    }
}
