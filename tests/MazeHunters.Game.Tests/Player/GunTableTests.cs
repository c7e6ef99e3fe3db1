/*
 * Checks the gun tables that GunCatalog.FillArsenal writes into an Arsenal and the model profiles
 * that GunModels.BuildAll returns. The tables are parallel arrays: one gun index picks the icon,
 * skin, model and price, so their lengths must agree and each model index must lie below
 * GunModels.Count. Each test starts a HeadlessHost before creating scene objects and builds its
 * own data.
 */
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Players;

public class GunTableTests
{
    [Fact]
    public void Twenty_guns_over_six_models_with_the_prices_the_reward_screens_expect()
    {
        using var host = new HeadlessHost(storeFileName: null);
        var arsenal = new SceneObject("Arsenal").AddComponent<Arsenal>();
        GunCatalog.FillArsenal(arsenal);
        int n = arsenal.iconGun.Length;
        Assert.True(n >= 20);
        Assert.Equal(n, arsenal.textureGun.Length);
        Assert.Equal(n, arsenal.indexModelArsenal.Length);
        Assert.Equal(n, arsenal.priceArsenal.Length);
        // Together with the range check below, this proves that each model is used by at least one
        // gun.
        Assert.Equal(GunModels.Count, arsenal.indexModelArsenal.Distinct().Count());
        Assert.All(arsenal.indexModelArsenal, m => Assert.InRange(m, 0, GunModels.Count - 1));

        Assert.True(arsenal.IsFree(0));
        // Order matters: the price's x rises by one along this list, so gun 4 expects 2, gun 9
        // expects 3 and gun 19 expects 6.
        int[] meter = [4, 9, 7, 6, 19];
        for (int k = 0; k < meter.Length; k++)
            Assert.Equal(new Vector2Int(2 + k, Arsenal.PriceType.WinReward), arsenal.priceArsenal[meter[k]]);
        Assert.Equal(new Vector2Int(10, Arsenal.PriceType.Diamond), arsenal.priceArsenal[5]);
        foreach (int wheel in new[] { 16, 12, 8 }) Assert.Equal(Arsenal.PriceType.Wheel, arsenal.priceArsenal[wheel].y);
        // This is a numeric range, so it depends on Gold and Diamond being the lowest and highest
        // price types.
        Assert.All(arsenal.priceArsenal, p => Assert.InRange(p.y, Arsenal.PriceType.Gold, Arsenal.PriceType.Diamond));
    }

    [Fact]
    public void Every_gun_has_a_skin_of_its_own_and_an_icon_that_shows_it()
    {
        using var host = new HeadlessHost(storeFileName: null);
        var arsenal = new SceneObject("Arsenal").AddComponent<Arsenal>();
        GunCatalog.FillArsenal(arsenal);
        // Pixels are joined into text so that Distinct compares contents; arrays compare by
        // reference and would count as different even with equal pixels.
        var skins = arsenal.textureGun.Select(t => string.Join(",", t.Pixels)).ToList();
        Assert.Equal(skins.Count, skins.Distinct().Count());
        foreach (var icon in arsenal.iconGun)
        {
            var px = icon.Texture.Pixels;
            int opaque = px.Count(p => (p & 0xFF) != 0 || (p >> 24) != 0);
            // Rejects both a blank icon and a completely filled one. An icon of 20,000 pixels
            // would need between 1,000 and 19,999 drawn.
            Assert.InRange(opaque, px.Length / 20, px.Length - 1);
        }
    }

    [Fact]
    public void Every_model_carries_a_profile_in_the_shop_bars_ranges_with_its_clips()
    {
        using var host = new HeadlessHost(storeFileName: null);
        // Four separate clip objects let the identity check below tell the reload clip from the
        // three shot clips.
        var clips = Enumerable.Range(0, 4).Select(i => new AudioClip("clip" + i, new short[8], 8000)).ToArray();
        var sounds = new GunModels.Sounds([clips[0], clips[1], clips[2]], clips[3]);
        var models = GunModels.BuildAll(null, sounds);
        Assert.Equal(GunModels.Count, models.Length);
        foreach (var m in models)
        {
            Assert.InRange(m.distance, 8f, 20f);
            Assert.InRange(m.time, 0.12f, 0.35f);
            Assert.InRange(m.count, 6, 33);
            Assert.NotNull(m.audioShoot);
            Assert.Same(clips[3], m.audioReload);
            Assert.NotEmpty(m.renderers);
            // Models come back switched off; whoever equips one has to activate it.
            Assert.False(m.SceneObject.ActiveSelf);
            // The muzzle is at the front of the model.
            Assert.True(m.posGun.Z > 0.2f);
        }
    }
}
