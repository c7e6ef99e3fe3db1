using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>One human model variant: its animator and the renderers that take the human's skin.</summary>
public partial class RendererHuman : Component
{
    public Animator? anim;
    public MeshRenderer[] renderers = [];
}
