using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Holder of a monster model: its animator and the outline the scan power-up switches on.</summary>
public sealed class MonsterRenderer : Component
{
    public Animator? anim;
    public Outline? outlinable;
}
