using System.Collections;
using MazeHunters.Engine;

namespace MazeHunters.Game;

// The HUD members the player and its touch handlers use; the rest of the HUD is built with the play screens.
public partial class UIPlay : Component
{
    public Component outliner = null!;
    public Image hpFill = null!;
    public Text hpText = null!;
    public Text coinText = null!;
    public Image center = null!;
    public float timer;
    public Weapon? weapon;

    public void DisplaySlotGun(Weapon weapon) => this.weapon ??= weapon;

    public void HideSlotGun() => weapon = null;

    public void StartCrazy() => Mng.ins.logic.player.speed = Mng.ins.logic.player.speedBegin + 5f;

    public void EndCrazy() => Mng.ins.logic.player.speed = Mng.ins.logic.player.speedBegin;

    /// <summary>Runs the action once the real frame time added up since the start reaches the period.</summary>
    public IEnumerator ResumeAfterNSeconds(float timePeriod, Action action)
    {
        yield return WaitForEndOfFrame.Instance;
        timer += Time.UnscaledDeltaTime;
        if (timer < timePeriod) StartCoroutine(ResumeAfterNSeconds(timePeriod, action));
        else
        {
            action();
            timer = 0f;
        }
    }
}
