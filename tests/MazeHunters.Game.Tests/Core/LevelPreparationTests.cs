using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Core;

public class LevelPreparationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1, null, 0)]
    [InlineData(20, null, 11)]
    [InlineData(21, null, -1)]
    [InlineData(25, 4, 4)]
    // Not maps a level above 20 can have: left for the real read to mend.
    [InlineData(25, 0, -1)]
    [InlineData(25, 99, -1)]
    public void The_map_known_ahead_is_the_table_up_to_20_and_the_remembered_one_above(int level, int? stored, int expected)
    {
        if (stored is int s) Prefs.SetInt(Keys.MapLv(level), s);
        Assert.Equal(expected, LevelPreparation.KnownMap(level));
        // A guess changes nothing in the store.
        if (stored is int kept)
        {
            Assert.True(Prefs.TryGetStoredInt(Keys.MapLv(level), out long now));
            Assert.Equal(kept, now);
        }
    }
}
