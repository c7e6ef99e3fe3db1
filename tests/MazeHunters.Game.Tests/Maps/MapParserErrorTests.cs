/*
 * Checks that the map parser rejects a malformed template with an error that names the template,
 * the line and the problem. One known good template is the base: a fact proves that it parses, and
 * a theory applies one edit per case from BrokenLines and parses the result. Because the base is
 * valid, the edit alone causes the failure.
 */
using MazeHunters.Game.Maps;

namespace MazeHunters.Game.Tests.Maps;

public sealed class MapParserErrorTests
{
    // A valid template; each case breaks one line of it (or adds one).
    private static readonly string[] Valid =
    [
        "name   = Broken",     // 1
        "cell   = 2",          // 2
        "height = 10",         // 3
        "light  = lit",        // 4
        "origin = centre",     // 5
        "grid",                // 6
        "#######",             // 7
        "#>..1.#",             // 8
        "#.....#",             // 9
        "###D###",             // 10
        "#.....#",             // 11
        "#2....#",             // 12
        "#######",             // 13
        "end",                 // 14
        "teleport 1 -> 2",     // 15
        "teleport 2 -> 1",     // 16
    ];

    public static TheoryData<int, string?, int, string> BrokenLines() => new()
    {
        // line to replace (0: append), its new text (null: delete), line named in the error, what it says
        { 9, "#..Q..#", 9, "unknown cell 'Q' in column 4" },
        { 11, "#......#", 11, "row has 8 cells, the first row has 7" },
        { 9, "_.....#", 9, "open to the outside" },
        { 10, "##.D###", 10, "door at column 4 must have wall at both ends" },
        { 12, "#2..#=#", 12, "duct at column 6 has only one mouth" },
        { 11, "#..1..#", 11, "pad '1' appears twice" },
        { 16, "teleport 3 -> 1", 16, "names pad '3', which is not in the grid" },
        { 15, "teleport 1 -> 7", 15, "exit '7' is not a pad" },
        { 16, null, 12, "pad '2' has no 'teleport 2 -> ...' line" },
        { 0, "point spot = -7 0 7", 17, "point 'spot' is not on open floor" },
        { 0, "spawn 1 2", 17, "unknown legend line" },
        { 2, null, 5, "header has no 'cell' key" },
        { 4, "light  = dim", 4, "'light' must be lit or dark" },
        { 2, "cell   = -2", 2, "'cell' must be a positive number" },
    };

    [Fact]
    public void The_unbroken_template_parses()
    {
        MapTemplate map = MapParser.Parse(string.Join('\n', Valid), "broken.txt", 0);
        Assert.Single(map.Doors);
        Assert.Equal(2, map.Teleporters.Count);
    }

    [Theory]
    [MemberData(nameof(BrokenLines))]
    public void A_broken_template_names_the_map_and_the_line(int line, string? text, int reportedLine, string problem)
    {
        // Each case edits its own copy, since the array is shared by all cases. Line numbers count
        // from 1 and list indices from 0, hence the minus one.
        var lines = Valid.ToList();
        if (line == 0) lines.Add(text!);
        else if (text is null) lines.RemoveAt(line - 1);
        else lines[line - 1] = text;

        var error = Assert.Throws<MapFormatException>(() => MapParser.Parse(string.Join('\n', lines), "broken.txt", 0));
        Assert.Equal("broken.txt", error.Template);
        Assert.Equal(reportedLine, error.Line);
        Assert.StartsWith($"broken.txt line {reportedLine}: ", error.Message);
        Assert.Contains(problem, error.Problem);
    }
}
