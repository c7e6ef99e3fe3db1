using System.Text.Json;
using System.Text.Json.Nodes;
using MazeHunters.Engine;

namespace MazeHunters.Sdk.Services;

/// <summary>Small JSON files in the data folder: settings a person writes, and state a service keeps.
/// Only regular files of modest size are read (<see cref="SmallFile"/>); nothing here throws.</summary>
public static class JsonFiles
{
    public const long MaxBytes = 256 * 1024;

    private static readonly JsonDocumentOptions lenient = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A parsed object only builds its keys when first read, and a repeated key would throw there, far from
        // any handler; refused while parsing, it is one more way for the file to be broken.
        AllowDuplicateProperties = false,
    };

    /// <summary>A settings file: null when missing (quietly) or unusable (one warning that says what the
    /// service falls back to). The file itself is left alone: it is the user's.</summary>
    public static JsonObject? ReadSettings(string path, string fallback, long maxBytes = MaxBytes)
    {
        var result = TryRead(path, maxBytes, out var problem);
        if (problem != null) Log.Warning($"{path}: {problem}; {fallback}");
        return result;
    }

    /// <summary>A state file the service wrote itself: null when missing; when damaged it is moved aside
    /// (kept, never deleted), one line is logged and null is returned, so the service starts afresh.</summary>
    public static JsonObject? ReadState(string path, string startsAgain)
    {
        var result = TryRead(path, MaxBytes, out var problem);
        if (problem == null) return result;
        MoveAside(path, problem, startsAgain);
        return null;
    }

    /// <summary>Moves a state file whose content is unusable out of the way, with one line that says why.</summary>
    public static void MoveAside(string path, string problem, string startsAgain)
    {
        try
        {
            string aside = Files.MoveAside(path);
            Log.Warning($"{path}: {problem}; kept it as {aside} and {startsAgain}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: {problem} and it cannot be moved aside ({e.Message}); {startsAgain}");
        }
    }

    // One instance for every write: options build their caches on first use, so a new one each time paid that again.
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Writes a state file whole or not at all; a failure is logged and the game goes on.</summary>
    public static bool WriteState(string path, JsonObject state)
    {
        try
        {
            Files.WriteTextAtomic(path, state.ToJsonString(Indented) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: cannot be written ({e.Message})");
            return false;
        }
    }

    /// <summary>Parses a JSON object from text (a server's answer, say); null with the reason when it is not one.</summary>
    public static JsonObject? ParseObject(string text, out string? problem)
    {
        problem = null;
        try
        {
            if (JsonNode.Parse(text, documentOptions: lenient) is JsonObject o) return o;
            problem = "expected a JSON object";
        }
        catch (JsonException e)
        {
            problem = e.LineNumber is { } line ? $"not valid JSON (line {line + 1})" : $"not valid JSON ({e.Message.Trim().TrimEnd('.')})";
        }
        return null;
    }

    private static JsonObject? TryRead(string path, long maxBytes, out string? problem)
    {
        if (!SmallFile.TryReadText(path, maxBytes, out var text, out problem)) return null;
        return ParseObject(text, out problem);
    }
}
