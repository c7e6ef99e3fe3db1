using System.Text;
using MazeHunters.Engine;

namespace MazeHunters.Sdk.Services;

/// <summary>Appends one JSON text per line to a file in the data folder, rolling it over at its size limit
/// (see <see cref="RollingFile"/>). A file that cannot be written is logged once and then left alone; the
/// game goes on.</summary>
public sealed class JsonLinesFile(string path, long limitBytes = RollingFile.DefaultLimitBytes, int keep = RollingFile.DefaultKeep)
{
    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private bool failed;
    private long? size;

    public string Path { get; } = path;

    /// <summary>True when the line was written.</summary>
    public bool Append(string jsonLine)
    {
        if (failed) return false;
        try
        {
            if (System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)) is { } folder) Directory.CreateDirectory(folder);
            string text = jsonLine + "\n";
            long bytes = utf8.GetByteCount(text);
            size ??= File.Exists(Path) ? new FileInfo(Path).Length : 0;
            if (size > 0 && size + bytes > limitBytes)
            {
                RollingFile.Roll(Path, keep);
                size = 0;
            }
            File.AppendAllText(Path, text, utf8);
            size += bytes;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Warning($"{Path}: cannot be written ({e.Message}); events are no longer recorded there");
            return false;
        }
    }
}
