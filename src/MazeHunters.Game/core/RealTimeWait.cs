using System.Collections;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The real-time form of the game's deferred action: the first step records the real time and
/// checks at once, later steps check once a frame, and the action runs in the first check that finds the
/// period over. It keeps going at time scale 0; a period of 0 or less runs the action within the first step.</summary>
public static class RealTimeWait
{
    public static IEnumerator After(float timePeriod, Action action)
    {
        var context = EngineContext.Current;
        double start = context.RealSeconds;
        while (context.RealSeconds < start + timePeriod) yield return null;
        action();
    }
}
