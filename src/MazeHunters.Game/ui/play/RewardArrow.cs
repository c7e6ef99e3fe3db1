using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The gold multiplier bar under a swinging arrow, shared by the win and lose screens: five slots
/// along the arrow's local x, the arrow's real-time swing and the slot it is over.</summary>
public static class RewardArrow
{
    public const float Speed = 450f;
    public const float Edge = 411f;
    public const float Y = -61.2f;
    public const float SlotSeconds = 0.2f;
    public const float SlotGrown = 1.3f;

    /// <summary>Slot k spans [Bounds[k], Bounds[k + 1]).</summary>
    private static readonly float[] Bounds = [-411f, -248f, -82f, 82f, 248f, 411f];
    private static readonly int[] Multipliers = [2, 3, 4, 5, 2];

    public static int Multiplier(int slot) => Multipliers[slot];

    /// <summary>The slot holding <paramref name="x"/>, or -1 past either end.</summary>
    public static int SlotAt(float x)
    {
        for (int k = 0; k < Multipliers.Length; k++)
            if (x >= Bounds[k] && x < Bounds[k + 1]) return k;
        return -1;
    }

    /// <summary>Moves the arrow by a real frame, turning at either end, and returns the slot it has
    /// just entered (grown, with the one it left shrunk back), or -1 when it entered none.</summary>
    public static int Step(Transform arrow, ref int dir, int tmpCheck, SceneObject[] slots, float unscaledDt)
    {
        float x = arrow.LocalPosition.X + unscaledDt * Speed * dir;
        arrow.LocalPosition = new Vector3(x, Y, 0f);
        if (x >= Edge && dir == 1) dir = -1;
        else if (x <= -Edge && dir == -1) dir = 1;

        int k = SlotAt(x);
        if (k < 0 || k == tmpCheck) return -1;
        int left = k == 0 ? 1 : k == slots.Length - 1 ? k - 1 : dir >= 1 ? k - 1 : k + 1;
        // Play is frozen under these screens, so the slots animate in real time.
        slots[k].Transform.ScaleTo(SlotGrown, SlotSeconds).SetIgnoreTimeScale();
        slots[left].Transform.ScaleTo(1f, SlotSeconds).SetIgnoreTimeScale();
        return k;
    }
}
