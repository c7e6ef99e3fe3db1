using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Puts the world's templates, parents and level textures on the pool and the game manager.
/// The play scene's builder calls this once, after creating the registry objects.</summary>
public static class WorldScene
{
    /// <param name="gunModels">Number of gun models the arsenal indexes (its <c>indexModelArsenal</c> values are below this).</param>
    public static void Configure(MngPool pool, MngLogic logic, WorldSounds? sounds, int gunModels)
    {
        var root = pool.SceneObject.Transform;
        pool.effectParent ??= Parent(root, "Effects");
        pool.boxParent ??= Parent(root, "Boxes");
        pool.monsterParent ??= Parent(root, "Monsters");
        pool.humanParent ??= Parent(root, "Humans");
        pool.coinParent ??= Parent(root, "Coins");
        pool.cellLightParent ??= Parent(root, "CellLights");
        pool.bulletParent ??= Parent(root, "Bullets");

        pool.effectHitTemplate = WorldEffects.HitTemplate();
        pool.effectHeadshotTemplate = WorldEffects.HeadshotTemplate();
        pool.effectBreakBoxTemplate = WorldEffects.BreakBoxTemplate();
        pool.effectCoinTemplate = WorldEffects.CoinTemplate();
        pool.effectGunTemplate = WorldEffects.GunTemplate();
        pool.humanTemplate = WorldHumans.Template();
        pool.rendererHuman = WorldHumans.RendererTemplates();
        pool.coinTemplate = WorldFixtures.CoinTemplate();
        pool.cellLightTemplate = WorldFixtures.CellLightTemplate();
        pool.bulletTemplate = WorldFixtures.BulletTemplate();
        pool.weaponTemplate = WorldFixtures.WeaponTemplate(gunModels);
        pool.monsterTemplates = WorldMonsters.AllTemplates(sounds);
        pool.boxTemplates = WorldFixtures.BoxTemplates();
        pool.mapTemplates = MapBuilder.AllTemplates();

        logic.texWall = WorldFixtures.WallTexture();
        logic.texGround = WorldFixtures.GroundTexture();
        logic.texRoof = WorldFixtures.RoofTexture();
        logic.textHuman = WorldHumans.Skins();
        logic.dataDoors = WorldFixtures.DoorSkins();
    }

    private static SceneObject Parent(Transform root, string name) => new(name, root);
}
