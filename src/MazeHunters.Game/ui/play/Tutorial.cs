using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The tutorial overlay's hints, instruction line and arrows; its steps are driven by the game's events.</summary>
public partial class Tutorial : Component
{
    public SceneObject left = null!;
    public SceneObject right = null!;
    public SceneObject line1 = null!;
    public SceneObject line2 = null!;
    public Image bg = null!;
    public PosTutorial posTutorial = null!;
    public Text text = null!;
    public ClipPlayer hand = null!;
    /// <summary>The three arrows over the tutorial's monsters and box.</summary>
    public PosTutorial[] arrowMonster = [];

    public const string TextAim = "Aim the gun At the monster";
    public const string TextBox = "BreAk the box to get a weApon";
    public const string TextMoveGun = "Move to gun";
    public const string TextGetGun = "Click to chAnge guns";
    public const string TextWin = "Kill All monster to Win";

    // Over the first monster, over the box, then over the last three monsters (tutorial map coordinates).
    public static readonly Vector3 ArrowFirstMonster = new(-22.48f, 5.5f, -9.34f);
    public static readonly Vector3 ArrowBox = new(-21.67f, 5.5f, -16.17f);
    public static readonly Vector3[] ArrowLastMonsters = [new(-28.46f, 5.5f, -24.65f), new(-23.05f, 5.5f, -24.91f), new(-30.64f, 5.5f, -17.01f)];

    /// <summary>Set once the last three monsters are out: a second swap on the same pick-up must not spawn more,
    /// nor bring the hand back and take a monster's arrow away.</summary>
    private bool finalStep;

    /// <summary>First use of a screen half: true for the left (move), false for the right (look). Both used starts the walk.
    /// The hints are only active while the overlay shows, so in other levels this does nothing.</summary>
    public void TutorialComplete(bool isL)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (isL)
        {
            if (!left.ActiveInHierarchy) return;
            left.SetActive(false);
            line2.SetActive(false);
            if (!right.ActiveSelf) TutorialMove();
        }
        else
        {
            if (!right.ActiveInHierarchy) return;
            right.SetActive(false);
            if (!left.ActiveSelf) TutorialMove();
        }
    }

    public void TutorialMove()
    {
        line1.SetActive(false);
        bg.Enabled = false;
        posTutorial.SceneObject.SetActive(true);
        text.SceneObject.SetActive(true);
    }

    /// <summary>The walk target is reached: the first monster comes out under arrow 0.</summary>
    public void TutorialShoot()
    {
        posTutorial.SceneObject.SetActive(false);
        text.Value = TextAim;
        Mng.ins.logic.ZenMonsterTutorial1();
        ShowArrow(0, ArrowFirstMonster);
    }

    /// <summary>The first monster is down: the box comes out and arrow 0 moves over it (that monster had no arrow of its own).</summary>
    public void TutorialBox()
    {
        text.Value = TextBox;
        Mng.ins.logic.ZenBoxTutorial();
        arrowMonster[0].Transform.Position = ArrowBox;
    }

    public void TutorialMoveGun() => text.Value = TextMoveGun;

    /// <summary>The player stands at the new gun; repeats if the player leaves and comes back before swapping.</summary>
    public void TutorialGetGun()
    {
        if (finalStep) return;
        text.Value = TextGetGun;
        hand.SceneObject.SetActive(true);
        arrowMonster[0].SceneObject.SetActive(false);
    }

    /// <summary>The guns are swapped: the last three monsters come out, each under its own arrow, which hides when it dies.</summary>
    public void TutorialShootWin()
    {
        if (finalStep) return;
        finalStep = true;
        text.Value = TextWin;
        hand.SceneObject.SetActive(false);
        Mng.ins.logic.ZenMonsterTutorial2();
        for (int i = 0; i < arrowMonster.Length && i < ArrowLastMonsters.Length; i++) ShowArrow(i, ArrowLastMonsters[i]);
    }

    private void ShowArrow(int i, Vector3 position)
    {
        var arrow = arrowMonster[i];
        arrow.Transform.Position = position;
        arrow.SceneObject.SetActive(true);
    }
}
