namespace MazeHunters.Engine;

/// <summary>Work a host that draws would otherwise do in the frame that first shows a mesh, offered to be done
/// ahead of time: the game hands it the meshes a level will show while the loading screen runs. Called from
/// worker threads, so what it does must be safe there.</summary>
public interface IDrawPreparation
{
    void PrepareMesh(Mesh mesh);
}
