using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The "Ad in" countdown notice before an in-play interstitial; the countdown is not built yet.</summary>
public partial class AdIn : Component
{
    public Text textAd = null!;
    public SceneObject loading = null!;
    public int time;

    // Not built yet: the game manager's ad loop calls this.
    public void Init() { }
}
