/*
 * Writes two entries through a FileLogSink into a temporary folder and reads the file back to
 * check the exact layout of its lines.
 */
using System.Text.RegularExpressions;

namespace MazeHunters.Engine.Tests.Core;

public sealed class LogSinkTests
{
    [Theory]
    [InlineData(LogLevel.Debug, "short")]
    [InlineData(LogLevel.Warning, "exactly the column")]
    [InlineData(LogLevel.Error, "")]
    public void File_lines_carry_the_time_the_padded_level_and_the_message_whole(LogLevel level, string message)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mh-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder is not created here, so the sink has to do that.
            var path = Path.Combine(dir, "game.log");
            // Longer than any buffer a line starts with, then a short one after it: nothing of the first may leak.
            string longMessage = new string('x', 700) + "end";
            // The sink is disposed before the file is read, so that both lines are on disk.
            using (var sink = new FileLogSink(path))
            {
                sink.Write(new LogEntry(LogLevel.Info, longMessage, 0));
                sink.Write(new LogEntry(level, message, 0));
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d.\d\d.\d\d\.\d{3} Info    x{700}end$"), lines[0]);
            Assert.EndsWith(" " + level.ToString().PadRight(7) + " " + message, lines[1]);
            // The time takes 23 characters and a space, the level 7 and a space: "short" makes a
            // line of 24 + 8 + 5 = 37.
            Assert.Equal(24 + 8 + message.Length, lines[1].Length);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
