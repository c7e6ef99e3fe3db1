/*
 * Checks the work done ahead of a level: guessing its map and parsing that map's file. KnownMap
 * answers from the level table or the saved choice and must leave the save untouched. Begin parses
 * the file of the current level's map, and TakeMapFile hands the result over only when both map
 * index and text match.
 */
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
            // Reads the raw stored number, so a guess that mended a bad value such as 99 would be
            // caught here.
            Assert.True(Prefs.TryGetStoredInt(Keys.MapLv(level), out long now));
            Assert.Equal(kept, now);
        }
    }

    [Fact]
    public void The_map_file_parsed_ahead_is_handed_out_once_and_only_for_the_text_the_level_reads()
    {
        host.Context.Resources.AddAssembly(typeof(GameBootstrap).Assembly);
        Prefs.SetInt(Keys.LvCurr, 3);
        int map = LevelPreparation.KnownMap(3);
        string text = host.Context.Resources.LoadText(MapFile.ResourceName(map));

        LevelPreparation.Begin();
        // The file changed since: parsed afresh where the level is set up.
        Assert.Null(LevelPreparation.TakeMapFile(map, text + " "));

        LevelPreparation.Begin();
        // Asking for another map gives null but leaves the parsed file waiting for the right
        // request; once that has taken it, the same request gets null.
        Assert.Null(LevelPreparation.TakeMapFile(map + 1, text));
        var file = LevelPreparation.TakeMapFile(map, text);
        Assert.NotNull(file);
        Assert.Equal(MapFile.Parse(MapFile.ResourceName(map), text).player, file.player);
        Assert.Null(LevelPreparation.TakeMapFile(map, text));
    }
}
