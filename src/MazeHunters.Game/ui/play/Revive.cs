using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The revive offer's panel and its widgets; the offer's countdown and the paid revive are not built yet.</summary>
public partial class Revive : Component
{
    public SceneObject noThank = null!;
    public SceneObject revive = null!;
    public SceneObject popup = null!;
    public bool revived;
    public float timer;
    public bool isShowAds;

    /// <summary>Shows the offer.</summary>
    public void Init() => SceneObject.SetActive(true);

    // Not built yet: the revive and no-thanks buttons are bound to these.
    public void ReviveBtn() { }
    public void NoThanks() { }
}
