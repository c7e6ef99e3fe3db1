using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Hands the map's walkable grid to the walkers' navigation when the map object is created.</summary>
public sealed class MapNavigation : Component
{
    public List<NavFloor> floors = [];
    public List<NavObstacle> obstacles = [];
    public NavGrid? grid;

    protected override void Awake()
    {
        if (floors.Count == 0) return;
        grid = new NavGrid(floors, obstacles);
        NavSystem.Of(Context).Grid = grid;
    }
}
