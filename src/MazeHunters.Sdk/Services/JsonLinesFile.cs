using System.Text;
using MazeHunters.Engine;

namespace MazeHunters.Sdk.Services;

/// <summary>Appends one JSON text per line to a file in the data folder. A file that cannot be written
/// is logged once and then left alone; the game goes on.</summary>
public sealed class JsonLinesFile
{
    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private bool failed;

    public JsonLinesFile(string path) => Path = path;

    public string Path { get; }

    public void Append(string jsonLine)
    {
        if (failed) return;
        try
        {
            if (System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)) is { } folder) Directory.CreateDirectory(folder);
            File.AppendAllText(Path, jsonLine + "\n", utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Warning($"{Path}: cannot be written ({e.Message}); events are no longer recorded there");
        }
    }
}
