namespace MazeHunters.Engine;

/// <summary>Debug lines go to the log file only; the console starts at Info.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine's debug log. Lines go to every registered sink; nothing is thrown at the player.</summary>
public static class Log
{
    private static readonly object gate = new();
    private static ILogSink[] sinks = [];
    private static IClock? clock;

    /// <summary>Clock stamped on each line; the current context's clock when one runs.</summary>
    public static void UseClock(IClock? c) => clock = c;

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, clock?.Seconds ?? 0);
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { /* a failing sink must not take the game down */ }
        }
    }
}

/// <summary>The sinks put each line together in one buffer per thread and write it in one call, so an event
/// logged in play (an ad loading) allocates nothing.</summary>
internal static class LogLine
{
    [ThreadStatic] private static char[]? buffer;

    public static char[] Buffer(int length)
    {
        if (buffer == null || buffer.Length < length) buffer = new char[Math.Max(256, length * 2)];
        return buffer;
    }

    public static int Append(char[] to, int at, string text)
    {
        text.CopyTo(to.AsSpan(at));
        return at + text.Length;
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    private static readonly string[] Tags = [.. Enum.GetValues<LogLevel>().Select(l => "[" + l.ToString().ToLowerInvariant() + "] ")];

    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var writer = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        string tag = Tags[(int)entry.Level];
        var line = LogLine.Buffer(tag.Length + entry.Message.Length);
        int length = LogLine.Append(line, LogLine.Append(line, 0, tag), entry.Message);
        writer.WriteLine(line.AsSpan(0, length));
    }
}

/// <summary>Appends lines to a file in the data folder, flushing each one so a crash keeps the tail; at its
/// size limit the file rolls over (see <see cref="RollingFile"/>).</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly System.Text.UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object gate = new();
    private readonly long limitBytes;
    private readonly int keep;
    private StreamWriter writer;
    private long size;

    public FileLogSink(string path, long limitBytes = RollingFile.DefaultLimitBytes, int keep = RollingFile.DefaultKeep)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        Path = path;
        this.limitBytes = limitBytes;
        this.keep = keep;
        writer = Open();
    }

    public string Path { get; }

    private StreamWriter Open()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        size = stream.Length;
        return new StreamWriter(stream, utf8) { AutoFlush = true };
    }

    // Each level's name padded to the column, made once.
    private static readonly string[] Levels = [.. Enum.GetValues<LogLevel>().Select(l => l.ToString().PadRight(7) + " ")];

    public void Write(in LogEntry entry)
    {
        string level = Levels[(int)entry.Level];
        var buffer = LogLine.Buffer(32 + level.Length + entry.Message.Length);
        DateTime.Now.TryFormat(buffer, out int length, "yyyy-MM-dd HH:mm:ss.fff");
        buffer[length++] = ' ';
        length = LogLine.Append(buffer, LogLine.Append(buffer, length, level), entry.Message);
        var line = buffer.AsSpan(0, length);
        long bytes = utf8.GetByteCount(line) + 1;
        lock (gate)
        {
            if (size > 0 && size + bytes > limitBytes)
            {
                writer.Dispose();
                try { RollingFile.Roll(Path, keep); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* keep appending to the same file */ }
                writer = Open();
            }
            writer.WriteLine(line);
            size += bytes;
        }
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}

/// <summary>Keeps lines in memory; tests assert on them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public bool Contains(LogLevel level, string fragment)
    {
        lock (entries) return entries.Exists(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (entries) entries.Clear();
    }
}
