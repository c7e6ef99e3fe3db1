using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Puts the player into the play scene: the body with its guns on the game manager and the gun tables on
/// the arsenal. The HUD (HudLayout) builds the touch controls the player reads.</summary>
public static class PlayerScene
{
    public const float LookDegreesPerPixel = 0.15f;

    public static Player Configure(MngLogic logic, Arsenal arsenal, WorldSounds? sounds)
    {
        GunCatalog.FillArsenal(arsenal);
        var player = PlayerTemplate.Build(null, GunSounds(sounds));
        // Degrees per pixel of a look drag for a screen about as wide as the 1920-unit canvas: a third of the
        // width turns about 90 degrees. The mouse has a sensitivity of its own (Keys.MouseSensitivity).
        player.speedRotate = new System.Numerics.Vector2(LookDegreesPerPixel, LookDegreesPerPixel);
        logic.player = player;
        return player;
    }

    /// <summary>The guns' clips from the sound table: three shots (pistol, rifle, shotgun) and the reload.</summary>
    public static GunModels.Sounds GunSounds(WorldSounds? sounds) => sounds == null
        ? GunModels.Sounds.None
        : new GunModels.Sounds([sounds["gun_shot_0"], sounds["gun_shot_1"], sounds["gun_shot_2"]], sounds["gun_reload"]);
}
