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

    /// <summary>The registry object of a play scene with its pool and screen registry. The manager is linked
    /// but not added: the caller adds it last (<c>mng.SceneObject.AddComponent(logic)</c>), so its set-up
    /// on the first frame finds the rest of the scene in place.</summary>
    public static Mng Create(MngLogic logic)
    {
        var root = new SceneObject("Mng");
        var mng = root.AddComponent<Mng>();
        mng.pool = root.AddComponent<MngPool>();
        mng.ui = root.AddComponent<MngUI>();
        mng.logic = logic;
        return mng;
    }
}
