using System.Numerics;
using System.Runtime.InteropServices;

namespace MazeHunters.Engine;

/// <summary>What the navigation system keeps of one agent for its neighbours: its position on the floor (X, Z) as
/// last read from its transform and whether that read may be out of date, and what the agent last published. Kept
/// together, half a cache line, so weighing a neighbour reads one place instead of one array per quantity.</summary>
[StructLayout(LayoutKind.Sequential, Size = 32)]
internal struct NavSlot
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Radius;
    public int Id;
    public bool Stale;
    public bool Walking;
    public bool Stopped;
}
