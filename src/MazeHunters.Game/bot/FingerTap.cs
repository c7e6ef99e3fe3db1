using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A bot's tap: the finger lands on one frame and lifts on the next, so the press and the release are each
/// seen by the game.</summary>
public sealed class FingerTap(int finger)
{
    public int Finger { get; } = finger;
    public bool IsDown { get; private set; }

    public void Press(InputState input, Vector2 at)
    {
        input.SetFinger(Finger, at);
        IsDown = true;
    }

    /// <summary>Lifts the finger pressed last frame; true when it did, and the frame belongs to the release.</summary>
    public bool Lift(InputState input)
    {
        if (!IsDown) return false;
        input.ReleaseFinger(Finger);
        IsDown = false;
        return true;
    }
}
