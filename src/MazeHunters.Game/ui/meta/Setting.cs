using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The settings popup and, as a second instance, the pause popup. The sound and music switches,
/// rate-us and the home button are not built yet.</summary>
public partial class Setting : Component
{
    public SceneObject popup = null!;
    public SceneObject[] music = [];
    public SceneObject[] sound = [];

    /// <summary>Closes the popup: back to the home screen, or (the pause popup) back to play.</summary>
    public void Exit(bool isHome)
    {
        MngSound.ins?.PlaySound(0);
        SceneObject.SetActive(false);
        if (isHome) Mng.ins.ui.home.SceneObject.SetActive(true);
        else Time.TimeScale = 1f;
    }

    // Not built yet: the switches and buttons are bound to these.
    public void Sound() { }
    public void Music() { }
    public void RateUs() { }
    public void Home() { }
}
