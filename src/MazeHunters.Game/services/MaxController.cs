using MazeHunters.Engine;

namespace MazeHunters.Game;

// Not built yet: the ad service's switches, all off.
public partial class MaxController : Component
{
    public static MaxController? ins;
    public bool no_ads = true;
    public bool spam_ads;
    public int ads_interval = 60;

    public void ShowBanner() { }
}
