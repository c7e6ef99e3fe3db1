/*
 * Checks that the pool can be filled in advance: MakeReusedAhead works from the boxes and monsters
 * taken so far, and later Get calls hand out those switched-off objects before the pool makes
 * more.
 */
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.World;

public sealed class ReusedAheadTests
{
    [Fact]
    public void The_set_up_builds_what_the_level_can_have_out_switched_off_and_play_takes_those_first()
    {
        using var f = new WorldFixture().Build();
        var pool = f.Pool;
        pool.GetBox(0);
        pool.GetBox(1);
        for (int i = 0; i < 3; i++) pool.GetMonster(0);
        pool.MakeReusedAhead();
        // The second call must add nothing: the counts below still stand at 2 weapons and 6 hits.
        pool.MakeReusedAhead();

        Assert.Equal(2, pool.weapons.Count);
        Assert.All(pool.weapons, w => Assert.False(w.SceneObject.ActiveSelf));
        var (bullets, flashes, hits) = pool.ReuseCounts;
        Assert.Equal(6, hits);
        Assert.True(bullets >= 2 && flashes >= 2, $"{bullets} shots and {flashes} flashes made ahead");

        var first = pool.GetWeapon();
        first.Init();
        Assert.Same(pool.weapons[0], first);
        // Two weapons taken with the count still at 2 show that both were made ahead.
        pool.GetWeapon().Init();
        Assert.Equal(2, pool.weapons.Count);
        var shot = pool.GetBullet();
        // Unchanged totals mean the bullet came from the ready ones.
        Assert.Equal((bullets, flashes, hits), pool.ReuseCounts);
        shot.Init();
        f.Host.Step();
        // Past what was made ahead the pool still grows.
        pool.GetWeapon();
        Assert.Equal(3, pool.weapons.Count);
    }
}
