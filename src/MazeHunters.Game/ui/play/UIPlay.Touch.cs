using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The HUD's touch handlers: the left area drives the stick, the right area turns the view,
/// and the jump and crawl buttons.</summary>
public partial class UIPlay
{
    public Joystick joystickLeft = null!;
    /// <summary>The crawl button, shown while the player stands at a duct mouth.</summary>
    public Image lay = null!;
    public SceneObject jump = null!;
    /// <summary>Half the screen width in pixels: touches left of it steer, right of it look. Read from the
    /// screen each time, so a resized window or a fullscreen switch moves the middle with it.</summary>
    public float halfWidth => Screen.Width * 0.5f;

    /// <summary>Seconds the right press waits before it records where the drag began.</summary>
    public const float RightPressDelay = 0.02f;

    private Action? recordTouchBeginRight;

    public void LeftDown()
    {
        if (!Mng.ins.logic.isPlay || Time.TimeScale != 1f) return;
        joystickLeft.Init();
        Mng.ins.logic.player.SetAnimRun(true);
        Mng.ins.ui.tutorial.TutorialComplete(true);
    }

    public void LeftUp()
    {
        joystickLeft.End();
        Mng.ins.logic.player.SetAnimRun(false);
    }

    public void RightDown()
    {
        var player = Mng.ins.logic.player;
        if (player.isTapRight) return;
        player.angleTapRightBegin = new Vector2(player.camera.Transform.LocalEulerAngles.X, player.Transform.LocalEulerAngles.Y);
        recordTouchBeginRight ??= RecordTouchBeginRight;
        FrameTimedWait.Start(this, RightPressDelay, recordTouchBeginRight);
    }

    /// <summary>The drag begins where the first right-half finger is; with none, at the previous start.</summary>
    public void RecordTouchBeginRight()
    {
        var player = Mng.ins.logic.player;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Position.X > halfWidth)
            {
                player.posTapRightBegin = touches[i].Position;
                break;
            }
        }
        player.isTapRight = true;
        Mng.ins.ui.tutorial.TutorialComplete(false);
    }

    public void RightUp() => Mng.ins.logic.player.isTapRight = false;

    public void Jump()
    {
        MngSound.ins?.PlaySound(0);
        Mng.ins.logic.player.Jump();
    }

    public void Lay()
    {
        MngSound.ins?.PlaySound(0);
        lay.SceneObject.SetActive(false);
        Mng.ins.logic.player.Lay();
    }
}
