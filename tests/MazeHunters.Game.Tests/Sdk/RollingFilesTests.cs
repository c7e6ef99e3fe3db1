using MazeHunters.Engine;
using MazeHunters.Sdk.Services;

namespace MazeHunters.Game.Tests.Sdk;

/// <summary>The log and the JSON-lines records stop growing: at their limit they roll over and keep a few old files.</summary>
public class RollingFilesTests
{
    private static void AssertRolled(string path, int keep, long limit, string lastLine)
    {
        Assert.True(File.Exists(path));
        for (int i = 1; i <= keep; i++) Assert.True(File.Exists(RollingFile.OldName(path, i)), $"{path}.{i} is missing");
        Assert.False(File.Exists(RollingFile.OldName(path, keep + 1)));
        foreach (var f in Enumerable.Range(1, keep).Select(i => RollingFile.OldName(path, i)).Append(path))
            Assert.InRange(new FileInfo(f).Length, 1, limit);
        Assert.EndsWith(lastLine, File.ReadLines(path).Last());
    }

    [Fact]
    public void The_log_rolls_over_at_its_limit_and_keeps_the_newest_lines()
    {
        using var folder = new TempFolder();
        var path = folder.File("maze-hunters.log");
        using (var sink = new FileLogSink(path, limitBytes: 400, keep: 2))
            for (int i = 0; i < 100; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i:D3}", 0));
        AssertRolled(path, keep: 2, limit: 400, lastLine: "line 099");
    }

    [Fact]
    public void A_json_lines_file_rolls_over_at_its_limit()
    {
        using var folder = new TempFolder();
        var path = folder.File("analytics.jsonl");
        var file = new JsonLinesFile(path, limitBytes: 300, keep: 3);
        for (int i = 0; i < 200; i++) Assert.True(file.Append($$"""{"n":{{i}}}"""));
        AssertRolled(path, keep: 3, limit: 300, lastLine: """{"n":199}""");
        // A fresh writer on the same file (the next run) goes on from its size, not from zero.
        var next = new JsonLinesFile(path, limitBytes: 300, keep: 3);
        for (int i = 200; i < 230; i++) next.Append($$"""{"n":{{i}}}""");
        Assert.InRange(new FileInfo(path).Length, 1, 300);
    }
}
