using MazeHunters.Engine;

namespace MazeHunters.Game;

// Every reward of the HUD and the boosters goes through here; the ad service itself is built with the services.
public partial class MaxController : Component
{
    /// <summary>With ads off the reward is granted at once; with no ad service bound none is ready, so nothing runs.</summary>
    public void ShowRewardedAd(Action callback)
    {
        if (no_ads) callback();
    }
}
