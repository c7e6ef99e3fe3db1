using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The settings popup and, as a second instance, the pause popup: the sound and music switches,
/// rate-us, leave, and back to the home screen.</summary>
public partial class Setting : Component
{
    public SceneObject popup = null!;
    /// <summary>[0] the look of music on, [1] of music off.</summary>
    public SceneObject[] music = [];
    /// <summary>[0] the look of sound on, [1] of sound off.</summary>
    public SceneObject[] sound = [];

    private bool shown;

    protected override void OnEnable()
    {
        // A popup enabled while its layout is still being built has no switches yet: wait for a real showing.
        if (shown || sound.Length < 2 || music.Length < 2) return;
        shown = true;
        ShowSwitch(music, Keys.ReadInt(Keys.Music) == 1);
        ShowSwitch(sound, Keys.ReadInt(Keys.Sound) == 1);
    }

    /// <summary>Closes the popup: back to the home screen, or (the pause popup) back to play.</summary>
    public void Exit(bool isHome)
    {
        MngSound.ins?.PlaySound(0);
        SceneObject.SetActive(false);
        if (isHome) Mng.ins.ui.home.SceneObject.SetActive(true);
        else Time.TimeScale = 1f;
    }

    /// <summary>Sound effects off (the click is the last one heard) or on (silently), monsters' own sounds with them.</summary>
    public void Sound()
    {
        if (Keys.ReadInt(Keys.Sound) == 1)
        {
            ShowSwitch(sound, false);
            Prefs.SetInt(Keys.Sound, 0);
            MngSound.ins?.PlaySound(0);
            MngSound.SetSound(false);
        }
        else
        {
            ShowSwitch(sound, true);
            Prefs.SetInt(Keys.Sound, 1);
            MngSound.SetSound(true);
        }
    }

    public void Music()
    {
        MngSound.ins?.PlaySound(0);
        bool on = Keys.ReadInt(Keys.Music) != 1;
        ShowSwitch(music, on);
        Prefs.SetInt(Keys.Music, on ? 1 : 0);
        MngSound.ins?.SetMusic(on);
    }

    public void RateUs()
    {
        MngSound.ins?.PlaySound(0);
        Mng.ins.ui.rating.SceneObject.SetActive(true);
    }

    /// <summary>Abandons the level: the play scene reloads onto the home screen.</summary>
    public void Home()
    {
        MngSound.ins?.PlaySound(0);
        MngSound.ins?.music.Stop();
        Loading.LoadScene("Gameplay");
    }

    private static void ShowSwitch(SceneObject[] looks, bool on)
    {
        if (looks.Length < 2) return;
        looks[0].SetActive(on);
        looks[1].SetActive(!on);
    }
}
