using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Sits on a map's root and puts the map's theme in force when the map is created: the level's surface
/// textures (which the walls, floor and roof pick up before their first frame), and the ambient light and haze.
/// Ceiling lamps read their colour from it.</summary>
public sealed class MapLook : Component
{
    public MapTheme theme = null!;

    protected override void Awake()
    {
        var logic = Mng.ins?.logic;
        if (logic == null || theme == null) return;
        logic.texWall = theme.wall;
        logic.texGround = theme.floor;
        logic.texRoof = theme.roof;
        logic.light?.SceneObject.GetComponent<SceneLighting>()?.SetColours(theme.ambient, theme.fog);
    }
}
