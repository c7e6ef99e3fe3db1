using System.Security.Cryptography;

namespace MazeHunters.Engine;

/// <summary>A random id made once per installation and kept in the data folder: what the game calls the
/// device's unique identifier. A file that does not hold one is moved aside and a new id is made.</summary>
public static class InstallationId
{
    public const string FileName = "device-id";

    public static string ReadOrCreate(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var info = new FileInfo(path);
                string text = info.Length <= 256 ? File.ReadAllText(path).Trim() : "";
                if (IsId(text)) return text;
                string aside = Files.MoveAside(path);
                Log.Warning($"{path} does not hold an installation id; kept it as {aside} and made a new one");
            }
            string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            Files.WriteTextAtomic(path, id + "\n");
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable data folder the id lasts for this run only.
            Log.Warning($"{path}: {e.Message}; this run uses an id of its own");
            return Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        }
    }

    public static bool IsId(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigitLower);
}
