/*
 * Pins down the two-way lookup between layer names and numbers, and the bit masks built from
 * names. Known names must survive the round trip, while unknown ones give -1, which marks a
 * missing layer and is not itself a layer number.
 */
namespace MazeHunters.Engine.Tests.PhysicsTests;

public sealed class LayersTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Player", 3)]
    [InlineData("UI", 5)]
    [InlineData("Wall", 7)]
    [InlineData("Ground", 10)]
    [InlineData("Box", Layers.Box)]
    [InlineData("Duct", Layers.Duct)]
    [InlineData("Monster", Layers.Monster)]
    [InlineData("Invisible", Layers.Invisible)]
    [InlineData("HitPlayer", Layers.HitPlayer)]
    [InlineData("player", -1)]
    [InlineData("", -1)]
    [InlineData("Nothing", -1)]
    public void Names_map_to_numbers_and_back(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        // Rows expecting -1 have no layer to look up again, so only the forward direction is
        // checked for them.
        if (layer >= 0) Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void Game_layers_are_distinct_and_unnamed_numbers_are_empty()
    {
        var numbers = new[] { "Box", "Duct", "Monster", "Invisible", "HitPlayer", "Wall", "Ground" }.Select(Layers.NameToLayer).ToList();
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        Assert.DoesNotContain(-1, numbers);
        Assert.Equal("", Layers.LayerToName(31));
        Assert.Equal("", Layers.LayerToName(32));
        Assert.Equal(-1, Layers.NameToLayer(Layers.LayerToName(31)));
    }

    [Fact]
    public void Mask_sets_the_bits_of_known_names()
    {
        Assert.Equal((1 << 7) | (1 << 10), Layers.GetMask("Wall", "Ground"));
        // An unknown name must add no bit: shifting 1 by its -1 would set bit 31 in C#.
        Assert.Equal(1 << 3, Layers.GetMask("Player", "NoSuchLayer"));
        Assert.Equal(0, Layers.GetMask());
    }
}
