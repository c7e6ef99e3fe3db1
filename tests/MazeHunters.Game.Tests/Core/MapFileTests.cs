/*
 * Checks the map text format from both sides. Parse must reject broken text with a message that
 * starts with the map's name and points at the faulty key, and the text made by ToJson must be
 * readable by Parse.
 */
using System.Numerics;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Core;

public class MapFileTests
{
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[]", "top level")]
    [InlineData("{}", "'player' is missing")]
    [InlineData("{\"player\":[{\"angle\":3}]}", "'player[0].pos' must be an object")]
    [InlineData("{\"player\":[{\"pos\":{\"x\":1,\"y\":2},\"angle\":3}]}", "'player[0].pos.z' is missing")]
    [InlineData("{\"player\":[{\"pos\":{\"x\":1,\"y\":2,\"z\":3},\"angle\":\"north\"}]}", "'player[0].angle' must be a number")]
    [InlineData("{\"player\":[],\"coin\":[{\"x\":1,\"z\":1}]}", "'coin[0].y' is missing")]
    [InlineData("{\"player\":[],\"move\":{}}", "'move' must be an array")]
    public void Broken_files_name_the_map_and_the_key(string json, string fragment)
    {
        var e = Assert.Throws<MapFileException>(() => MapFile.Parse("Map7", json));
        Assert.StartsWith("Map7:", e.Message);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void Export_writes_keys_in_order_truncated_and_reads_back()
    {
        // Digits past the second decimal are dropped towards zero, so -12.347 becomes -12.34 where
        // rounding down would give -12.35. The empty coin list is written as [], but no monster
        // key appears.
        string json = MapExporter.ToJson(
            [(new Vector3(12.347f, 0.5f, -12.347f), 269.999f)],
            [],
            [new Vector3(1, 1.9f, 2)],
            [],
            [new Vector2(3.5f, -4.25f)]);
        Assert.Equal("{\"player\":[{\"pos\":{\"x\":12.34,\"y\":0.5,\"z\":-12.34},\"angle\":269.99}],\"box\":[{\"x\":1,\"y\":1.9,\"z\":2}],\"coin\":[],\"move\":[{\"x\":3.5,\"z\":-4.25}]}", json);
        var map = MapFile.Parse("Map0", json);
        // The angle loses its fraction on reading: 269.99 comes back as 269.
        Assert.Equal(269, map.player[0].angle);
        // A missing monster key reads as an empty array, not null.
        Assert.Empty(map.monster);
        // The second component of a move point is stored under z.
        Assert.Equal(new Vector2(3.5f, -4.25f), map.move[0]);
    }
}
