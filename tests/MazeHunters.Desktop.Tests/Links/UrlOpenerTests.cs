/*
 * Tests UrlOpener with real processes but without the desktop's own opener, by passing Open the
 * directory in which to look for the program. The first test puts a small script there that
 * records its arguments; the second names a directory that does not exist and reads the log
 * through a temporary sink.
 */
using MazeHunters.Desktop;
using MazeHunters.Engine;

namespace MazeHunters.Desktop.Tests.Links;

public class UrlOpenerTests
{
    [Fact]
    public void The_link_reaches_the_opener_as_one_argument_however_it_is_written()
    {
        // Elsewhere the test returns at once and counts as passed, since it needs a shell script
        // and Unix file modes.
        if (!OperatingSystem.IsLinux()) return;
        string dir = Path.Combine(Path.GetTempPath(), "mazehunters-opener-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string seen = Path.Combine(dir, "seen.txt");
            // A stand-in opener that writes down how many arguments it got and the first one.
            string script = Path.Combine(dir, "xdg-open");
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n%s' \"$#\" \"$1\" > '{seen}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // Space, semicolon, ampersand and $( ) all mean something to a shell. Were the link
            // ever read by one, it would be split or altered, or the touch would create the file
            // checked below.
            string url = "https://store.example/app?id=a b;touch " + Path.Combine(dir, "pwned") + "&x=$(id)";

            // The script writes its file before it exits, so reading is sound only after the wait.
            using (var p = UrlOpener.Open(url, dir)) Assert.True(p!.WaitForExit(60_000), "the opener never ended");

            var lines = File.ReadAllText(seen).Split('\n');
            Assert.Equal("1", lines[0]);
            Assert.Equal(url, lines[1]);
            Assert.False(File.Exists(Path.Combine(dir, "pwned")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Without_an_opener_the_game_writes_one_log_line_and_goes_on()
    {
        // The random part lets the filter below pick out this link's lines, as the sink is added
        // to the shared static Log.
        string url = "https://store.example/" + Guid.NewGuid().ToString("N");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var host = new HeadlessHost();
            host.Context.App.UrlOpener = u => UrlOpener.Open(u, "/nonexistent-" + Guid.NewGuid().ToString("N"))?.Dispose();
            host.Context.App.OpenUrl(url);
            var lines = sink.Entries.Where(e => e.Message.Contains(url)).ToArray();
            Assert.Single(lines);
            Assert.Equal(LogLevel.Warning, lines[0].Level);
            Assert.Contains("no " + UrlOpener.Program, lines[0].Message);
        }
        finally { Log.RemoveSink(sink); }
    }
}
