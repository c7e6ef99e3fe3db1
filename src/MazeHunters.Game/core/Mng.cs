using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The play scene's registry: every part reaches the manager, the screens and the pool through <see cref="ins"/>.</summary>
public sealed class Mng : Component
{
    public static Mng ins = null!;

    public MngLogic logic = null!;
    public MngUI ui = null!;
    public MngPool pool = null!;

    protected override void Awake() => ins = this;
}
