/*
 * Keeps the built-in map files in step with the map templates. For each index the template is
 * exported to a temporary folder, and the result must equal, character for character, both the
 * embedded resource and the file written. A template edited without exporting its map again fails
 * here.
 */
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game.Tests.Core;

public class MapFilesTests
{
    public static TheoryData<int> Maps() => new(Enumerable.Range(0, MapLibrary.Count));

    [Theory]
    [MemberData(nameof(Maps))]
    public void Built_in_map_file_is_what_the_exporter_makes_of_the_template(int index)
    {
        // A fresh folder per case keeps exports from meeting each other's files.
        var dir = Path.Combine(Path.GetTempPath(), "mh-export-" + Guid.NewGuid().ToString("N"));
        try
        {
            string exported = MapMarkerScene.Export(index, dir);
            using var host = new HeadlessHost();
            host.Context.Resources.AddAssembly(typeof(MngLogic).Assembly);
            string builtIn = host.Context.Resources.LoadText(MapFile.ResourceName(index));
            Assert.Equal(exported, builtIn);
            Assert.Equal(exported, File.ReadAllText(Path.Combine(dir, "Resources", $"Map{index}.json")));

            var map = MapFile.Parse(MapFile.ResourceName(index), builtIn);
            Assert.True(map.player.Length >= 6);
            Assert.NotEmpty(map.monster);
            Assert.NotEmpty(map.box);
            Assert.NotEmpty(map.coin);
            Assert.True(map.move.Length >= 8);
            var template = MapLibrary.Load(index);
            // Move points hold ground coordinates, so Y here is the map's z.
            Assert.All(map.move, m => Assert.True(template.IsWalkable(m.X, m.Y)));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
