using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Puts the player into the play scene: the body with its guns on the game manager and the gun tables on
/// the arsenal. The HUD (HudLayout) builds the touch controls the player reads.</summary>
public static class PlayerScene
{
    public static Player Configure(MngLogic logic, Arsenal arsenal, WorldSounds? sounds)
    {
        GunCatalog.FillArsenal(arsenal);
        var player = PlayerTemplate.Build(null, GunSounds(sounds));
        logic.player = player;
        return player;
    }

    /// <summary>The guns' clips from the sound table: three shots (pistol, rifle, shotgun) and the reload.</summary>
    public static GunModels.Sounds GunSounds(WorldSounds? sounds) => sounds == null
        ? GunModels.Sounds.None
        : new GunModels.Sounds([sounds["gun_shot_0"], sounds["gun_shot_1"], sounds["gun_shot_2"]], sounds["gun_reload"]);
}
