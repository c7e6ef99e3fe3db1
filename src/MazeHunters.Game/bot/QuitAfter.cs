using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Quits the app after some real seconds, whatever the time scale (the end screens freeze play).</summary>
public sealed class QuitAfter : Component
{
    public float seconds = 3f;
    private double quitAt = -1;

    protected override void Update()
    {
        if (quitAt < 0) quitAt = Context.RealSeconds + seconds;
        if (Context.RealSeconds >= quitAt) Context.App.Quit();
    }
}
